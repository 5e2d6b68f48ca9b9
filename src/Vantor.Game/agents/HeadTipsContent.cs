using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The head bubble's widgets, built on a world-space canvas: a rounded progress bar, the golden
/// "+amount" text with a dark outline, and a white speech bubble holding an angry red face.
/// </summary>
public static class HeadTipsContent
{
    private static Sprite? _panel, _bubble, _angry;

    private static Sprite Panel => _panel ??= SpriteFactory.RoundedRect("bubble-bar", 10);
    private static Sprite Bubble => _bubble ??= SpriteFactory.Circle("bubble-round", 64);
    /// <summary>The angry face: a red face with knitted brows, a frown and a throbbing vein.</summary>
    public static Sprite Angry => _angry ??= new Sprite("emoji-angry", AngryFace(64));

    public static HeadTips Build(Transform parent, Vector3 localPosition)
    {
        var canvas = UiFactory.CreateWorldCanvas("HeadTips", parent, new Vector2(160f, 150f), HeadTips.BubbleScale, faceCamera: false);
        canvas.Transform.LocalPosition = localPosition;

        var progress = UiFactory.CreateRect("Progress", canvas.Transform).Sized(new Vector2(96f, 20f)).At(new Vector2(0f, -10f));
        var track = UiFactory.CreateImage("Track", progress.Transform, Color.Hex("#3A2A22"), Panel);
        track.Rect.StretchToParent();
        var fill = UiFactory.CreateImage("Fill", progress.Transform, Color.Hex("#5BD16C"), Panel);
        fill.Rect.Inset(4f, 4f, 4f, 4f);
        fill.SetFilled(FillMethod.Horizontal, FillOrigin.Left, 0f);
        progress.GameObject.SetActive(false);

        var msg = UiFactory.CreateRect("Msg", canvas.Transform).Sized(new Vector2(160f, 40f));
        var group = msg.GameObject.AddComponent<GroupTransparency>();
        var text = UiFactory.CreateText("Text", msg.Transform, "+0", 34f, Color.Hex("#FFD23F"));
        text.Rect.Sized(new Vector2(160f, 40f)).At(new Vector2(0f, HeadTips.MessageStartY));
        text.Outline = true;
        text.OutlineWidth = 3f;
        text.OutlineColor = Color.Hex("#7A3E00");
        text.Wrap = false;
        msg.GameObject.SetActive(false);

        var emoji = UiFactory.CreateRect("Emoji", canvas.Transform).Sized(new Vector2(150f, 150f)).At(new Vector2(0f, 30f));
        var back = UiFactory.CreateImage("Bubble", emoji.Transform, Color.White, Bubble);
        back.Rect.StretchToParent();
        var face = UiFactory.CreateImage("Face", emoji.Transform, Color.White, Angry);
        face.Rect.Inset(18f, 18f, 18f, 18f);
        emoji.GameObject.SetActive(false);

        var tips = canvas.GameObject.AddComponent<HeadTips>();
        tips._imgProgress = fill;
        tips._txtMsg = text;
        tips._imgEmoji = face;
        tips._msgGroup = group;
        tips._canvas = canvas;
        canvas.Enabled = false;
        return tips;
    }

    private static Texture AngryFace(int size)
    {
        var t = new Texture("emoji-angry", size, size) { Wrap = TextureWrap.Clamp };
        var red = Color.Hex("#E8402F");
        var dark = Color.Hex("#5A1208");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float px = x + 0.5f - r, py = y + 0.5f - r; // py grows downwards
                float d = MathF.Sqrt(px * px + py * py);
                float a = Math.Clamp(r - 1f - d, 0f, 1f);
                var c = red;
                // Brows slanting down towards the nose.
                for (int s = -1; s <= 1; s += 2)
                {
                    float bx = px * s, by = py + 8f;
                    if (bx > 4f && bx < 20f && MathF.Abs(by + 4f - (bx - 4f) * -0.45f) < 2.2f) c = dark;
                    // Eyes under the brows.
                    float ex = px - s * 11f, ey = py + 1f;
                    if (ex * ex + ey * ey * 1.6f < 14f) c = dark;
                }
                // A frown: the upper part of a circle below the mouth.
                float mx = px, my = py - 22f;
                float md = MathF.Sqrt(mx * mx + my * my);
                if (MathF.Abs(md - 12f) < 1.8f && my < -5f) c = dark;
                // A little vein mark high on the forehead's side.
                float vx = px - 15f, vy = py + 17f;
                if ((MathF.Abs(vx) < 1.4f || MathF.Abs(vy) < 1.4f) && MathF.Abs(vx) < 5f && MathF.Abs(vy) < 5f && MathF.Abs(vx) + MathF.Abs(vy) > 2f) c = Color.Hex("#FFF1E0");
                t.SetPixel(x, y, c.WithAlpha(a));
            }
        t.MarkChanged();
        return t;
    }
}
