using Vantor;
using Vantor.Engine;

/// <summary>One child model per building level: child k−1 shows at level k.</summary>
public sealed class ChangeByLevel : Behaviour
{
    public void Init(BuildingBase building)
    {
        int level = building.Data?.Level ?? 0;
        if (level <= 0)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        int n = Transform.ChildCount;
        for (int i = 0; i < n; i++) Transform.GetChild(i).GameObject.SetActive(false);
        // The development shortcut can level past the authored models: the last one stays.
        if (n > 0) Transform.GetChild(Math.Min(level, n) - 1).GameObject.SetActive(true);
    }
}
