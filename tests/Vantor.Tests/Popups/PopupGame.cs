using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Popups;

/// <summary>A headless game past its loading page with the tutorial cleared, and helpers to open and tap the pop-ups.</summary>
public static class PopupGame
{
    public static HeadlessGame Start(Action<Runtime>? beforeBoot = null, IKeyValueStore? store = null)
    {
        var game = HeadlessGame.Start(new HeadlessGameOptions
        {
            Seed = 3,
            Store = store,
            BeforeBoot = rt =>
            {
                rt.Store.SetInt(UserData.GuideNewPlayer, 1);
                beforeBoot?.Invoke(rt);
            },
        });
        game.PastLoadingPage();
        return game;
    }

    /// <summary>Opens <typeparamref name="T"/> in the pop-up layer and runs past its pop-in.</summary>
    public static T Open<T>(this HeadlessGame game, PanelData? data = null) where T : UIBase
    {
        var panel = GameEntry.UI.OpenUI<T>(PanelLayer.PopUp, data);
        Assert.NotNull(panel);
        game.RunSeconds(1.0);
        Assert.True(panel!.m_HandleAble, typeof(T).Name + " did not finish its pop-in");
        return panel;
    }

    /// <summary>Whether the named element of the open panel <typeparamref name="T"/> is showing.</summary>
    public static bool Shown<T>(this HeadlessGame game, string name) where T : UIBase
        => game.ElementOf<T>(name).GameObject.ActiveInHierarchy;

    public static string TextOf<T>(this HeadlessGame game, string name) where T : UIBase
        => game.ElementOf<T>(name).GameObject.GetComponent<UiText>()!.Text;
}
