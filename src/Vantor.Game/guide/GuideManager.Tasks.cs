namespace Vantor;

public sealed partial class GuideManager
{
    /// <summary>The tasks pop-up while it is open during the tutorial (the tutorial's task step uses it).</summary>
    public UI_Task? UI_Task;
}
