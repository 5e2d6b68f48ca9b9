namespace Vantor;

public sealed partial class GuideManager
{
    /// <summary>The open main screen (it registers itself when it is set up); the tutorial and other screens reach it here.</summary>
    public UI_Main? UI_Main;
    /// <summary>The open chef panel, while one is open.</summary>
    public UI_Chef? UI_Chef;
    /// <summary>The open level-up panel, while one is open.</summary>
    public UI_LevelUp? UI_LevelUp;
}
