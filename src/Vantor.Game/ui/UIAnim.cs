namespace Vantor;

/// <summary>How a panel goes away: only <see cref="隐藏"/> animates (fade and shrink); the others close at once.</summary>
public enum UIAnim
{
    无动画 = 0,
    缩放 = 1,
    隐藏 = 2,
}
