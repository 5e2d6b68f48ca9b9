/*
 * Drives MyButton through simulated pointer input in a headless game: shrink on press, click
 * sound, hover tint, greying, shader effects, the task finger and camera touch. Start boots the
 * game, registers a test page whose buttons come from one table, opens it and returns both. Press
 * and Release schedule input for the next frame and run that frame, so a test can assert straight
 * after them; animated values need extra run time first. Every test disposes the game it started.
 */
using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Ui;

public sealed class TestButtonsPage : UIBase<TestPopData>
{
    public int Clicks;
    public void Btn_Click() => Clicks++;
}

public sealed class TestButtonsPageTemplate : PanelTemplate<TestButtonsPage>
{
    /// <summary>
    /// The tests look buttons up by these names. Effect is copied to NeedControShader, so the plain
    /// button is the one row built with it off.
    /// </summary>
    public static readonly (string Name, ShaderType Shader, bool Effect)[] Buttons =
    {
        ("Btn_Plain", ShaderType.抖动, false), ("Btn_Ripple", ShaderType.波纹, true),
        ("Btn_Shake", ShaderType.摇晃, true), ("Btn_Shine", ShaderType.闪光移动, true),
    };

    public override void Build(PanelBuilder b)
    {
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (name, shader, effect) = Buttons[i];
            var btn = UiKit.Button(b, name, b.Root.Transform, new Vector2(400f, 150f), KitColor.Green, null);
            btn.NeedControShader = effect;
            btn.ShaderType = shader;
            // Centres land at 500, 240, -20 and -280. With a height of 150 that leaves a gap of
            // 110 between neighbours, so a press at one button's centre cannot touch another.
            RectTransform.Of(btn.GameObject).At(new Vector2(0f, 500f - i * 260f));
            // All buttons share one operation, so page.Clicks counts clicks on the page as a
            // whole.
            b.Bind(btn, "Btn_Click");
        }
    }
}

public class MyButtonTests
{
    /// <summary>
    /// The template has to be registered before OpenUI, which builds the page from it. Passing
    /// audio lets a test inspect the sounds played; tutorialCleared decides whether the guide
    /// counts as finished.
    /// </summary>
    private static (HeadlessGame Game, TestButtonsPage Page) Start(RecordingAudioOutput? audio = null, bool tutorialCleared = true)
    {
        var game = PanelTestKit.Start(tutorialCleared, audio: audio);
        new TestButtonsPageTemplate().Register(game.Runtime.Resources);
        var page = GameEntry.UI.OpenUI<TestButtonsPage>(PanelLayer.Common)!;
        game.RunFrames(2);
        return (game, page);
    }

    private static MyButton Button(HeadlessGame game, string name) => game.ElementOf<TestButtonsPage>(name).GameObject.GetComponent<MyButton>()!;

    /// <summary>
    /// Input is keyed by absolute frame number, so the move and press are queued for the coming
    /// frame and the single RunFrames consumes them. The pointer stays down until Release is
    /// called.
    /// </summary>
    private static void Press(HeadlessGame game, Vector2 at)
    {
        int f = game.Frame + 1;
        game.Input.Move(f, at);
        game.Input.Press(f, at);
        game.RunFrames(1);
    }

    private static void Release(HeadlessGame game, Vector2 at)
    {
        game.Input.Release(game.Frame + 1, at);
        game.RunFrames(1);
    }

    [Fact]
    public void APressShrinksTheButtonAndTheClickPlaysTheButtonSound()
    {
        var audio = new RecordingAudioOutput();
        var (game, page) = Start(audio);
        using var _ = game;
        var btn = Button(game, "Btn_Plain");
        var at = game.ScreenCenter(btn.Rect());
        // Drops sounds recorded while the game started and the page opened.
        audio.Clear();
        Press(game, at);
        // Gives the shrink time to reach its end value, which is then compared to three decimals.
        game.RunSeconds(0.3);
        Assert.True(btn.InDown);
        Assert.Equal(0.9f, btn.Transform.LocalScale.X, 3);
        // Holding the button is not a click: the count rises only on the release below.
        Assert.Equal(0, page.Clicks);
        Release(game, at);
        game.RunSeconds(0.3);
        Assert.Equal(1f, btn.Transform.LocalScale.X, 3);
        Assert.Equal(1, page.Clicks);
        Assert.Single(audio.Of("play"), e => e.Clip == MyButton.ClickSound);
    }

    [Fact]
    public void AButtonShowsItsHoverStateUnderTheMouseAndLosesItWhenTheMouseLeaves()
    {
        var (game, _) = Start();
        using var __ = game;
        var btn = Button(game, "Btn_Plain");
        var at = game.ScreenCenter(btn.Rect());
        // Only a move, with no press, so the state reached is hover alone.
        game.Input.Move(game.Frame + 1, at);
        game.RunFrames(10);
        Assert.Equal(ButtonState.Highlighted, btn.State);
        Assert.Equal(btn.HighlightedColor, btn.GetComponent<Image>()!.StateTint);
        // The button is 150 units tall, about 75 px at this window's 0.5 scale, so 400 px takes
        // the pointer well clear of it.
        game.Input.Move(game.Frame + 1, at + new Vector2(0f, 400f));
        game.RunFrames(10);
        Assert.Equal(ButtonState.Normal, btn.State);
        Assert.Equal(btn.NormalColor, btn.GetComponent<Image>()!.StateTint);
    }

    [Fact]
    public void AGreyButtonDoesNotShrinkButStillClicks()
    {
        var (game, page) = Start();
        using var _ = game;
        var btn = Button(game, "Btn_Plain");
        // Grey is switched on here and off again further down, on the same button, so the second
        // press shows that the missing shrink came from the grey state.
        Util.Instance.SetGrayState(page.m_ResLoader!, btn.Transform, true, GrayType.NORMAL, true, true);
        var at = game.ScreenCenter(btn.Rect());
        Press(game, at);
        game.RunSeconds(0.3);
        Assert.Equal(1f, btn.Transform.LocalScale.X, 3);
        Release(game, at);
        // Checked with no extra wait: the click is counted in the frame of the release.
        Assert.Equal(1, page.Clicks);
        Util.Instance.SetGrayState(page.m_ResLoader!, btn.Transform, false, GrayType.NORMAL, true, true);
        Press(game, at);
        game.RunSeconds(0.3);
        Assert.Equal(0.9f, btn.Transform.LocalScale.X, 3);
    }

    // button, property, value at creation, on press, on release
    [Theory]
    [InlineData("Btn_Ripple", UiMaterials.RippleProperty, 0f, 0f, 1f)]
    [InlineData("Btn_Shake", UiMaterials.ShakeProperty, 0f, 0f, 2.5f)]
    public void ThePressEffectFollowsThePointer(string name, string property, float created, float pressed, float released)
    {
        var (game, _) = Start();
        using var __ = game;
        var btn = Button(game, name);
        var mat = btn.ShaderMaterial!;
        Assert.Same(mat, btn.GetComponent<Image>()!.Material);
        Assert.NotSame(mat, Button(game, name == "Btn_Ripple" ? "Btn_Shake" : "Btn_Ripple").ShaderMaterial); // one material per image
        Assert.Equal(created, mat.GetFloat(property));
        var at = game.ScreenCenter(btn.Rect());
        Press(game, at);
        // Both effects still read 0 after the press and change on the release, to 1 for the ripple
        // and 2.5 for the shake.
        Assert.Equal(pressed, mat.GetFloat(property));
        Release(game, at);
        Assert.Equal(released, mat.GetFloat(property));
        // The material's effect time must match the unscaled clock, to one decimal.
        Assert.Equal((float)Time.UnscaledTime, mat.GetFloat(UiMaterials.EffectTimeProperty), 1);
    }

    [Fact]
    public void TheShineButtonPulsesAndSweepsItsLight()
    {
        var (game, _) = Start();
        using var __ = game;
        var btn = Button(game, "Btn_Shine");
        var mat = btn.ShaderMaterial!;
        Assert.Equal(UiEffect.Shine, UiMaterials.EffectOf(mat));
        var scales = new List<float>();
        var sweeps = new List<float>();
        // Samples scale and sweep after each of 180 frames. Nothing is pressed, so the pulse must
        // run by itself.
        for (int i = 0; i < 3 * 60; i++)
        {
            game.RunFrames(1);
            scales.Add(btn.Transform.LocalScale.X);
            sweeps.Add(mat.GetFloat(UiMaterials.ShineProperty));
        }
        // Within three seconds it shrinks to 0.85 and grows back at least once, and the light crosses it.
        Assert.InRange(scales.Min(), 0.84f, 0.86f);
        Assert.Equal(1f, scales.Max(), 2);
        int dips = 0;
        // Counts only the frame that crosses below 0.851, so resting at the bottom is one dip:
        // 0.90, 0.85, 0.85, 0.90 gives 1.
        for (int i = 1; i < scales.Count; i++) if (scales[i] < 0.851f && scales[i - 1] >= 0.851f) dips++;
        Assert.InRange(dips, 2, 3); // about every 1.4 s
        // A value near the middle shows that the light travels across instead of jumping from end
        // to end.
        Assert.Contains(sweeps, v => v > 0.4f && v < 0.6f);
        Assert.Equal(1f, sweeps.Max(), 2);
    }

    [Fact]
    public void AClickHidesTheMainScreensTaskFinger()
    {
        var (game, page) = Start();
        using var _ = game;
        // Uses the main screen if it is already open and opens it otherwise; the finger is then
        // switched on by hand.
        var main = GameEntry.UI.GetUI<UI_Main>() ?? GameEntry.UI.OpenUI<UI_Main>(PanelLayer.Common, new UI_MainData())!;
        main.ShowFinger = true;
        int hidden = 0;
        GameEntry.Event.Register(EventID.TaskFingerHide, (_, _) => hidden++);
        game.Tap(Button(game, "Btn_Plain").Rect());
        Assert.False(main.ShowFinger);
        Assert.Equal(1, hidden);
        // The finger is already hidden, so this tap raises no second event, yet it still counts as
        // a click.
        game.Tap(Button(game, "Btn_Plain").Rect());
        Assert.Equal(1, hidden); // only while it shows
        Assert.Equal(2, page.Clicks);
    }

    // tutorial cleared, a pop-up open → camera touch after the release
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void APressTurnsCameraTouchOffAndTheReleaseBackOnOnlyWithNoPopUpAndTheTutorialCleared(bool cleared, bool popUp, bool touchAfter)
    {
        var (game, _) = Start(tutorialCleared: cleared);
        using var __ = game;
        var cam = GameEntry.Camera;
        // Touch must be on beforehand, or the check after the press would prove nothing.
        cam.EnableCameraTouch(true);
        var btn = Button(game, "Btn_Plain");
        var at = game.ScreenCenter(btn.Rect());
        if (popUp)
        {
            // A pop-up that does not cover the button: a top-layer one would; use the pop-up layer's child count.
            var pop = GameEntry.UI.OpenUI<TestPopA>(PanelLayer.PopUp)!;
            pop.GameObject.SetActive(false); // hidden, but still in the pop-up layer
            // Opening a panel turns camera touch off, so it is turned on again to let the press be
            // what disables it.
            cam.EnableCameraTouch(true);
        }
        Press(game, at);
        Assert.False(cam.IsEnableCameraTouch());
        Release(game, at);
        // In the pop-up row the panel is inactive but still a child of its layer, and that is
        // enough to keep touch off.
        Assert.Equal(touchAfter, cam.IsEnableCameraTouch());
    }
}
