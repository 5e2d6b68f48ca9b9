using System.Numerics;
using Vantor.Engine;
using Vantor.Tests.Ui;
using Xunit;

namespace Vantor.Tests.Guide;

/// <summary>
/// A fresh game (the tutorial not cleared) past its loading page, in a portrait window, with the
/// framework's test pop-ups registered; and the means to play guide steps in it: a small tree of steps
/// on its own runner, taps at the finger overlay's circle and on the talk panel through the pointer.
/// Unless <c>realGuide</c> is asked for, the game's own guide is not offered, so the steps under test
/// run alone (the guide's state still reads "not cleared").
/// </summary>
public static class GuideGame
{
    public static HeadlessGame Start(int seed = 11, IKeyValueStore? store = null, bool cleared = false, bool realGuide = false)
    {
        var game = HeadlessGame.Start(new HeadlessGameOptions
        {
            Seed = seed,
            Store = store,
            BeforeBoot = rt =>
            {
                rt.ScreenWidth = 540;
                rt.ScreenHeight = 960;
                if (cleared) rt.Store.SetInt(UserData.GuideNewPlayer, 1);
                PanelTestKit.RegisterTemplates(rt);
            },
        });
        if (!realGuide) GameEntry.Guide.Withhold();
        game.PastLoadingPage();
        return game;
    }

    /// <summary>Plays the steps of <paramref name="children"/> (tree nodes in JSON) in order on a runner of their own.</summary>
    public static BehaviourTreeRunner RunSteps(this HeadlessGame game, params string[] children)
    {
        string json = "{ \"variables\": { \"building\": \"SharedBuilding\" }, \"root\": { \"type\": \"Sequence\", \"children\": [" + string.Join(",", children) + "] } }";
        var asset = BehaviourTreeAsset.Parse("guide-test", json);
        var go = new GameObject("GuideTestTree");
        var runner = go.AddComponent<BehaviourTreeRunner>();
        runner.ExternalTree = asset;
        game.RunFrames(1);
        return runner;
    }

    public static string Talk(string key, bool needTimeScale = true) =>
        $"{{ \"type\": \"Guide_OpenTalkUI\", \"GuideID\": \"{key}\", \"NeedTimeScale\": {(needTimeScale ? "true" : "false")} }}";

    public static string Step(string type) => $"{{ \"type\": \"{type}\" }}";

    public static UI_GuideFingerMask Finger => GameEntry.Guide.UI_GuideFingerMask ?? throw new Xunit.Sdk.XunitException("no finger overlay is open");
    public static UI_Guide TalkPanel => GameEntry.Guide.UI_Guide ?? throw new Xunit.Sdk.XunitException("no talk panel is open");

    /// <summary>Presses and releases the pointer at the centre of the finger overlay's circle.</summary>
    public static void TapCircle(this HeadlessGame game)
    {
        UiSystem.For(game.Runtime).LayoutAll();
        game.TapAt(Finger.CircleScreenCenter);
    }

    /// <summary>Taps the talk panel's dialogue box.</summary>
    public static void TapTalk(this HeadlessGame game) => game.Tap(TalkPanel.Down);

    /// <summary>The finger overlay's circle is on <paramref name="point"/> of the floor.</summary>
    public static void AssertCircleOn(HeadlessGame game, Transform point)
    {
        UiSystem.For(game.Runtime).LayoutAll();
        var want = ScreenOf(point);
        var got = Finger.CircleScreenCenter;
        Assert.True(Vector2.Distance(want, got) < 3f, $"circle at {got}, {point.GameObject.Name} at {want}");
    }

    /// <summary>Where a floor point is on the screen now.</summary>
    public static Vector2 ScreenOf(Transform point)
    {
        var s = Camera.Main!.WorldToScreenPoint(point.Position);
        return new Vector2(s.X, s.Y);
    }
}
