using System.Numerics;
using Vantor.Engine;

namespace Vantor.Tests.Ui;

// Small panels that exist only for the framework's tests: each counts its hooks and operations.

public sealed class TestPopData : PanelData
{
    public int Value;
}

public abstract class CountingPopUp : UIPopUp<TestPopData>
{
    public int Inits, Opens, Shows, Hides, Closes, HiddenSteps, Actions;
    public readonly List<int> OpenedWith = new();

    protected override void OnInit(PanelData? data) { base.OnInit(data); Inits++; }
    protected override void OnOpen(PanelData? data) { base.OnOpen(data); Opens++; OpenedWith.Add((data as TestPopData)?.Value ?? -1); }
    protected override void OnShow() { base.OnShow(); Shows++; }
    protected override void OnHide() { base.OnHide(); Hides++; }
    protected override void OnClose() { base.OnClose(); Closes++; }
    protected override void OnHidden() => HiddenSteps++;

    /// <summary>An action button that, like the reward buttons, does nothing while the panel is not taking its buttons.</summary>
    public void Btn_Action()
    {
        if (!m_HandleAble) return;
        Actions++;
    }
}

public sealed class TestPopA : CountingPopUp { }
public sealed class TestPopB : CountingPopUp { }
public sealed class TestPopC : CountingPopUp { }

/// <summary>A tutorial-like overlay: Esc does nothing on it.</summary>
public sealed class TestEscIgnoring : CountingPopUp
{
    public override EscapeRule Escape => EscapeRule.Ignore;
}

/// <summary>A dialog too tall for a landscape window.</summary>
public sealed class TestTallPopUp : CountingPopUp { }

/// <summary>A full-window page with a button (what lies under the pop-ups).</summary>
public sealed class TestPage : UIBase<TestPopData>
{
    public int Presses;
    public void Btn_Page() => Presses++;
}

/// <summary>A page with a drag button whose release runs <see cref="Btn_Drag"/>.</summary>
public sealed class TestDragPage : UIBase<TestPopData>
{
    public int Drags;
    public void Btn_Drag() => Drags++;
}

public class CountingPopUpTemplate<T> : PanelTemplate<T> where T : CountingPopUp
{
    public virtual Vector2 MainSize => new(800f, 700f);
    public virtual Vector2 MainAt => Vector2.Zero;

    public override void Build(PanelBuilder b)
    {
        var main = UiKit.Frame(b, "Main", b.Root.Transform, MainSize, null);
        main.Rect.At(MainAt);
        UiKit.CloseButton(b, main.Transform);
        var action = UiKit.Button(b, "Btn_Action", main.Transform, new Vector2(420f, 140f), KitColor.Green, null);
        action.Rect().At(new Vector2(0f, -150f));
        b.Bind(action, "Btn_Action");
    }
}

public sealed class TestPopATemplate : CountingPopUpTemplate<TestPopA> { }
public sealed class TestPopBTemplate : CountingPopUpTemplate<TestPopB> { }
public sealed class TestPopCTemplate : CountingPopUpTemplate<TestPopC>
{
    // A small dialog near the top: the restaurant and the page's button stay uncovered.
    public override Vector2 MainSize => new(600f, 400f);
    public override Vector2 MainAt => new(0f, 650f);
}
public sealed class TestEscIgnoringTemplate : CountingPopUpTemplate<TestEscIgnoring> { }
public sealed class TestTallPopUpTemplate : CountingPopUpTemplate<TestTallPopUp>
{
    public override Vector2 MainSize => new(1000f, 1500f);
}

public sealed class TestPageTemplate : PanelTemplate<TestPage>
{
    public override void Build(PanelBuilder b)
    {
        var bg = b.Image("Img_Bg", b.Root.Transform, UiKit.Cream);
        bg.Rect.StretchToParent();
        var btn = UiKit.Button(b, "Btn_Page", b.Root.Transform, new Vector2(500f, 160f), KitColor.Orange, null);
        btn.Rect().At(new Vector2(0f, -700f)); // below where the test dialogs sit
        b.Bind(btn, "Btn_Page");
    }
}

public sealed class TestDragPageTemplate : PanelTemplate<TestDragPage>
{
    public override void Build(PanelBuilder b)
    {
        var btn = UiKit.Button(b, "Btn_Drag", b.Root.Transform, new Vector2(300f, 300f), KitColor.Blue, null);
        btn.IsDragButton = true;
        b.Bind(btn, "Btn_Drag");
    }
}

/// <summary>Templates that do not fit their panels.</summary>
public sealed class BrokenNoMain : CountingPopUp { }

public sealed class BrokenNoMainTemplate : PanelTemplate<BrokenNoMain>
{
    public override void Build(PanelBuilder b) => UiKit.CloseButton(b, b.Root.Transform);
}

public sealed class BrokenOperation : CountingPopUp { }

public sealed class BrokenOperationTemplate : PanelTemplate<BrokenOperation>
{
    public override void Build(PanelBuilder b)
    {
        var main = UiKit.Frame(b, "Main", b.Root.Transform, new Vector2(600f, 600f), null);
        var btn = UiKit.Button(b, "Btn_Buy", main.Transform, new Vector2(300f, 120f), KitColor.Green, null);
        b.Bind(btn, "Btn_BuyEverything");
    }
}

internal static class PanelTestKit
{
    public static RectTransform Rect(this Component c) => RectTransform.Of(c.GameObject);

    /// <summary>Registers every test template with the game's resource loader.</summary>
    public static void RegisterTemplates(Runtime rt)
    {
        foreach (var t in new PanelTemplate[]
        {
            new TestPopATemplate(), new TestPopBTemplate(), new TestPopCTemplate(), new TestEscIgnoringTemplate(),
            new TestTallPopUpTemplate(), new TestPageTemplate(), new TestDragPageTemplate(), new BrokenNoMainTemplate(),
            new BrokenOperationTemplate(),
        })
            t.Register(rt.Resources);
    }

    /// <summary>A game past its loading page, with the tutorial cleared or not, and the test panels registered.</summary>
    public static HeadlessGame Start(bool tutorialCleared = true, int width = 540, int height = 960, RecordingAudioOutput? audio = null)
    {
        var game = HeadlessGame.Start(new HeadlessGameOptions
        {
            Seed = 7,
            BeforeBoot = rt =>
            {
                rt.ScreenWidth = width;
                rt.ScreenHeight = height;
                if (tutorialCleared) rt.Store.SetInt(UserData.GuideNewPlayer, 1);
                if (audio != null) AudioService.Install(rt, new AudioService(audio));
                RegisterTemplates(rt);
            },
        });
        game.PastLoadingPage();
        return game;
    }

    /// <summary>Runs long enough for a pop-in (0.78 s) to finish.</summary>
    public static void PopInDone(this HeadlessGame game) => game.RunSeconds(0.9);
}
