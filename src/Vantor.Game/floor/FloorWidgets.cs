using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>The floor's world-space widgets: a rounded panel with a fill bar and, optionally, a line of text.</summary>
public static class FloorWidgets
{
    private static Sprite? _rounded;

    private static Sprite Rounded => _rounded ??= SpriteFactory.RoundedRect("floor-widget", 14);

    /// <summary>
    /// A widget <paramref name="width"/> canvas units wide (0.01 world units each) under
    /// <paramref name="parent"/>, facing the screen. Its fill image (empty at first) and its text lie
    /// directly on the canvas, so the canvas is the fill image's parent: showing or hiding that parent
    /// shows or hides the whole widget.
    /// </summary>
    public static (Canvas canvas, Image fill, UiText? text) Progress(string name, Transform parent, System.Numerics.Vector3 localPos, float width, Color fillColor, bool withText)
    {
        float height = withText ? 92f : 40f;
        var canvas = UiFactory.CreateWorldCanvas(name, parent, new System.Numerics.Vector2(width, height), 0.01f);
        canvas.Transform.LocalPosition = localPos;
        canvas.ReceivesPointer = false;
        var back = UiFactory.CreateImage("Back", canvas.Transform, Color.Hex("#3A2A22"), Rounded);
        back.Rect.StretchToParent();
        back.RaycastTarget = false;
        var track = UiFactory.CreateImage("Track", canvas.Transform, Color.Hex("#6B5448"), Rounded);
        track.Rect.StretchToParent().Inset(6, 6, 6, height - 34);
        track.RaycastTarget = false;
        var fill = UiFactory.CreateImage("Progress", canvas.Transform, fillColor, Rounded);
        fill.Rect.StretchToParent().Inset(9, 9, 9, height - 31);
        fill.SetFilled(FillMethod.Horizontal, FillOrigin.Left, 0f);
        fill.RaycastTarget = false;
        UiText? text = null;
        if (withText)
        {
            text = UiFactory.CreateText("Times", canvas.Transform, "", 40f, Color.Hex("#FFF6EA"));
            text.Rect.StretchToParent().Inset(6, 36, 6, 2);
            text.Outline = true;
            text.OutlineColor = Color.Hex("#3A2A22");
        }
        return (canvas, fill, text);
    }
}
