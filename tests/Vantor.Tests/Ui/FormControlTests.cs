/*
 * Tests how a slider and a text field turn pointer and keyboard input into values and report them
 * to a pop-up through bound operations. Open starts a headless game, registers both templates and
 * opens TestFormPopUp, whose lists record the calls the controls make. The tests schedule input
 * for coming frames, run those frames, then check the control's state and the lists. A second
 * template with an unusable binding covers the load error.
 */
using System.Numerics;
using Vantor.Engine;
using Xunit;

namespace Vantor.Tests.Ui;

/// <summary>
/// Keeps the reported values in call order, so a test can check how often a control reported as
/// well as what it reported.
/// </summary>
public sealed class TestFormPopUp : CountingPopUp
{
    public readonly List<float> Volumes = new();
    public readonly List<string> Commands = new();
    public void OnVolume(float v) => Volumes.Add(v);
    public void OnCommand(string text) => Commands.Add(text);
}

public sealed class TestFormPopUpTemplate : PanelTemplate<TestFormPopUp>
{
    public override void Build(PanelBuilder b)
    {
        var main = UiKit.Frame(b, "Main", b.Root.Transform, new Vector2(900f, 800f), null);
        UiKit.CloseButton(b, main.Transform);
        var slider = UiKit.Slider(b, "Slider_Volume", main.Transform, new Vector2(600f, 50f), 0f, 10f, 5f);
        slider.WholeNumbers = true;
        RectTransform.Of(slider.GameObject).At(new Vector2(0f, 150f));
        b.Bind(slider, "OnVolume");
        var field = UiKit.TextField(b, "Input_Cmd", main.Transform, new Vector2(700f, 110f), "点击这里");
        RectTransform.Of(field.GameObject).At(new Vector2(0f, -100f));
        b.Bind(field, "OnCommand");
    }
}

public sealed class BrokenSliderBinding : CountingPopUp
{
    /// <summary>
    /// Takes no argument, while a slider has a float to deliver, so binding to it must fail.
    /// </summary>
    public void OnVolume() { }
}

public sealed class BrokenSliderBindingTemplate : PanelTemplate<BrokenSliderBinding>
{
    public override void Build(PanelBuilder b)
    {
        var main = UiKit.Frame(b, "Main", b.Root.Transform, new Vector2(600f, 600f), null);
        b.Bind(UiKit.Slider(b, "Slider_Volume", main.Transform, new Vector2(400f, 40f)), "OnVolume");
    }
}

public class FormControlTests
{
    /// <summary>
    /// Both templates have to be registered before a pop-up is opened by its type. The caller owns
    /// the returned game and must dispose it.
    /// </summary>
    private static (HeadlessGame, TestFormPopUp) Open()
    {
        var game = PanelTestKit.Start();
        new TestFormPopUpTemplate().Register(game.Runtime.Resources);
        new BrokenSliderBindingTemplate().Register(game.Runtime.Resources);
        var pop = GameEntry.UI.OpenUI<TestFormPopUp>(PanelLayer.PopUp)!;
        game.PopInDone();
        return (game, pop);
    }

    [Fact]
    public void ASliderTakesTheValueUnderThePointerAndFollowsADrag()
    {
        var (game, pop) = Open();
        using var _ = game;
        var slider = game.ElementOf<TestFormPopUp>("Slider_Volume").GameObject.GetComponent<Slider>()!;
        var b = RectTransform.Of(slider.GameObject).ScreenBounds;
        Assert.Equal(5f, slider.Value);
        // A press at 80 % of the length: 8 (whole numbers).
        game.TapAt(new Vector2(b.X + b.Width * 0.8f, b.Center.Y));
        Assert.Equal(8f, slider.Value);
        Assert.Equal(new[] { 8f }, pop.Volumes);
        Assert.Equal(0.8f, slider.Fill!.FillAmount, 3);
        // A drag to the far left and beyond: 0, never below.
        int f = game.Frame + 1;
        var start = new Vector2(b.X + b.Width * 0.8f, b.Center.Y);
        // The input is queued ahead: press in frame f, eight moves of 60 pixels, release in f + 9
        // at 480 pixels to the left. Running 11 frames ends at f + 10, one past the release.
        game.Input.Move(f, start);
        game.Input.Press(f, start);
        for (int i = 1; i <= 8; i++) game.Input.Move(f + i, start - new Vector2(i * 60f, 0));
        game.Input.Release(f + 9, start - new Vector2(480f, 0));
        game.RunFrames(11);
        Assert.Equal(0f, slider.Value);
        Assert.Equal(0f, pop.Volumes[^1]);
        // The tap already put one value in the list, so this asks for at least two reports during
        // the drag.
        Assert.True(pop.Volumes.Count >= 3, string.Join(",", pop.Volumes));
        Assert.Same(pop, GameEntry.UI.GetUI<TestFormPopUp>()); // dragging did not close or move anything else
    }

    [Fact]
    public void ATextFieldTakesTypingEditsAtTheCaretAndSubmitsOnEnter()
    {
        var (game, pop) = Open();
        using var _ = game;
        var field = game.ElementOf<TestFormPopUp>("Input_Cmd").GameObject.GetComponent<InputField>()!;
        Assert.True(field.Placeholder!.GameObject.ActiveSelf);
        game.TapElement<TestFormPopUp>("Input_Cmd");
        Assert.True(field.IsFocused);
        Assert.True(UiSystem.For(game.Runtime).Events.KeyboardTaken);
        Type(game, "money 100");
        Assert.Equal("money 100", field.Text);
        Assert.False(field.Placeholder.GameObject.ActiveSelf);
        // "money 100" loses its last 0, Home puts the caret at 0, "add" moves it to 3 and Right to
        // 4, behind the m. Delete then removes the o after the caret, which gives "addmney 10"
        // with the caret still at 4.
        game.PressKey(Key.Backspace);
        game.PressKey(Key.Home);
        Type(game, "add");
        game.PressKey(Key.Right);
        game.PressKey(Key.Delete);
        Assert.Equal("addmney 10", field.Text);
        Assert.Equal(4, field.CaretIndex);
        Assert.True(field.CaretX > field.TextComponent!.Rect.LocalRect.X);
        game.PressKey(Key.Enter);
        // Typing and editing reported nothing; the single entry comes from Enter.
        Assert.Equal(new[] { "addmney 10" }, pop.Commands);
    }

    [Fact]
    public void HoldingBackspaceRepeats()
    {
        var (game, _) = Open();
        using var __ = game;
        var field = game.ElementOf<TestFormPopUp>("Input_Cmd").GameObject.GetComponent<InputField>()!;
        game.TapElement<TestFormPopUp>("Input_Cmd");
        Type(game, "abcdefghij");
        int f = game.Frame + 1;
        game.Input.At(f, s => s.SetKey(Key.Backspace, true));
        game.Input.At(f + 36, s => s.SetKey(Key.Backspace, false)); // 0.6 s held
        // Repeats fall at about 0.45, 0.49, 0.53 and 0.57 s, so with the first press five of the
        // ten letters go and five remain. The range allows for small shifts in timing.
        game.RunFrames(40);
        // One at the press, then after 0.45 s one every 0.04 s: about four more.
        Assert.InRange(field.Text.Length, 3, 6);
    }

    [Fact]
    public void EscInATextFieldLetsGoOfTheKeyboardInsteadOfClosingThePopUp()
    {
        var (game, pop) = Open();
        using var _ = game;
        var field = game.ElementOf<TestFormPopUp>("Input_Cmd").GameObject.GetComponent<InputField>()!;
        game.TapElement<TestFormPopUp>("Input_Cmd");
        Type(game, "x");
        game.PressKey(Key.Escape);
        // Half a second gives a closing pop-up time to disappear, so finding it afterwards means
        // that Escape did not close it.
        game.RunSeconds(0.5);
        Assert.False(field.IsFocused);
        Assert.Same(pop, GameEntry.UI.GetUI<TestFormPopUp>());
        Assert.Empty(pop.Commands);
        game.PressKey(Key.Escape); // now it is the pop-up's
        game.RunSeconds(0.5);
        Assert.Null(GameEntry.UI.GetUI<TestFormPopUp>());
    }

    [Fact]
    public void APressElsewhereLetsGoOfTheKeyboard()
    {
        var (game, _) = Open();
        using var __ = game;
        var field = game.ElementOf<TestFormPopUp>("Input_Cmd").GameObject.GetComponent<InputField>()!;
        game.TapElement<TestFormPopUp>("Input_Cmd");
        Assert.True(field.IsFocused);
        game.TapElement<TestFormPopUp>("Main");
        Assert.False(field.IsFocused);
        Type(game, "zzz");
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void ASliderBoundToAnOperationWithoutTheValueIsALoadError()
    {
        var (game, _) = Open();
        using var __ = game;
        // Drops earlier messages so that Assert.Single counts just the errors of this opening.
        game.Logs.Clear();
        Assert.Null(GameEntry.UI.OpenUI<BrokenSliderBinding>(PanelLayer.PopUp));
        var error = Assert.Single(game.Logs.Of(LogLevel.Error)).Message;
        Assert.Contains("OnVolume(Single)", error);
        Assert.Contains("Slider_Volume", error);
    }

    private static void Type(HeadlessGame game, string text)
    {
        // The whole string arrives in the next frame, and that frame is run here, so the input has
        // been delivered on return.
        game.Input.At(game.Frame + 1, s => s.AddText(text));
        game.RunFrames(1);
    }
}
