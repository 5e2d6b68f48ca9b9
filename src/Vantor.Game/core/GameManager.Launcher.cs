using Vantor.Engine;

namespace Vantor;

public partial class GameManager
{
    /// <summary>The end of start-up: opens the loading page on the common layer, with no data.</summary>
    public void Launcher() => GameEntry.UI.OpenUI<Page_Loading>(PanelLayer.Common);
}
