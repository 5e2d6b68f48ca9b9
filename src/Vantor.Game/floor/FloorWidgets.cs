using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The floor's world-space widgets, drawn with the interface's own pieces (the toast's dark card, the
/// kit's bar track and fills, its outlined label): a card with a fill bar and, optionally, a line of text.
/// </summary>
public static class FloorWidgets
{
    /// <summary>Canvas units to world units of the floor's widgets.</summary>
    public const float DefaultUnitsToWorld = 0.01f;

    /// <summary>
    /// A widget <paramref name="width"/> canvas units wide (<paramref name="unitsToWorld"/> world units
    /// each) under <paramref name="parent"/>, facing the screen, its bar drawn with the kit's
    /// <paramref name="fillSprite"/>. Its fill image (empty at first) and its text lie directly on the
    /// canvas, so the canvas is the fill image's parent: showing or hiding that parent shows or hides
    /// the whole widget. The scene is built before the atlases load: the sprites are put on when the
    /// game runs.
    /// </summary>
    public static (Canvas canvas, Image fill, UiText? text) Progress(string name, Transform parent, Vector3 localPos, float width, string fillSprite,
        bool withText, float unitsToWorld = DefaultUnitsToWorld)
    {
        // Laid out in units of the default scale: a widget looks the same at any scale it is given.
        float k = DefaultUnitsToWorld / unitsToWorld;
        float height = (withText ? 92f : 40f) * k;
        var canvas = UiFactory.CreateWorldCanvas(name, parent, new Vector2(width * k, height), unitsToWorld);
        canvas.Transform.LocalPosition = localPos;
        canvas.ReceivesPointer = false;
        var back = Piece("Back", canvas.Transform, UiSprites.ToastBg, Color.Hex("#3A2A22"));
        back.Rect.StretchToParent();
        var track = Piece("Track", canvas.Transform, UiSprites.BarTrack, UiKit.Track);
        track.Rect.StretchToParent().Inset(6 * k, 6 * k, 6 * k, height - 34 * k);
        var fill = Piece("Progress", canvas.Transform, fillSprite, FillColour(fillSprite));
        fill.Rect.StretchToParent().Inset(10 * k, 10 * k, 10 * k, height - 30 * k);
        fill.SetFilled(FillMethod.Horizontal, FillOrigin.Left, 0f);
        UiText? text = null;
        if (withText)
        {
            text = UiKit.PlainLabel(null, "Times", canvas.Transform, "", 40f * k, Color.Hex("#FFF6EA"), outline: true);
            text.Rect.StretchToParent().Inset(6 * k, 36 * k, 6 * k, 2 * k);
        }
        return (canvas, fill, text);
    }

    private static Color FillColour(string fillSprite)
        => fillSprite == UiSprites.BarFillGold ? UiKit.Gold : fillSprite == UiSprites.BarFillBlue ? UiKit.Blue : UiKit.Green;

    private static Image Piece(string name, Transform parent, string sprite, Color fallback)
    {
        var img = UiKit.Picture(null, name, parent, UiKit.UIAtlas, sprite, fallback, 14);
        img.RaycastTarget = false;
        AtlasImage.On(img, AtlasType.UIAtlas, sprite);
        return img;
    }
}
