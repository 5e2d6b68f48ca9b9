using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// A pooled, positioned button for pointing a guide at an arbitrary spot of the interface: placed by
/// <see cref="GuideSkeletonSetPos"/>, it runs the listeners added to it; recycling clears them, so a
/// reused one runs only what its new user adds. (The first guide does not use it.)
/// </summary>
public sealed class Guide2D : PoolObj
{
    public const string PoolName_ = "Guide2D";
    /// <summary>Where the finger's tip sits relative to the requested point.</summary>
    public static readonly Vector2 TipOffset = new(18f, -32f);

    public MyButton MyButton = null!;

    /// <summary>Puts the button at (pos.x + 18, pos.y − 32) of its parent; pos.z is ignored.</summary>
    public void GuideSkeletonSetPos(Vector3 pos)
        => RectTransform.Of(GameObject).AnchoredPosition = new Vector2(pos.X, pos.Y) + TipOffset;

    /// <summary>Adds a click listener.</summary>
    public void GuideSkeletAddListen(Action action) => MyButton.AddListener(action);

    /// <summary>Adds a click listener that hands <paramref name="buildingID"/> (as it is now) to <paramref name="action"/>.</summary>
    public void GuideSkeletAddListen(Action<BuildingID> action, BuildingID buildingID) => MyButton.AddListener(() => action(buildingID));

    public override void OnRecycle()
    {
        base.OnRecycle();
        var rect = RectTransform.Of(GameObject);
        if (Transform.ChildCount > 0) RectTransform.Of(Transform.GetChild(0).GameObject).AnchoredPosition = Vector2.Zero;
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        MyButton.RemoveAllListeners();
    }

    /// <summary>The pool's template: a finger icon over a round tap area.</summary>
    public static GameObject Build()
    {
        var go = new GameObject(PoolName_);
        RectTransform.Of(go).SizeDelta = new Vector2(160f, 160f);
        var area = UiFactory.CreateImage("Area", go.Transform, new Color(1f, 1f, 1f, 0f), SpriteFactory.Circle("guide2d-area", 128));
        area.Rect.StretchToParent();
        var finger = UiKit.IconImage(null, "Finger", go.Transform, UiSprites.IconFinger, new Vector2(120f, 120f), Color.White);
        finger.Rect.Anchor(new Vector2(0.5f, 0.5f));
        var button = area.GameObject.AddComponent<MyButton>();
        button.TargetGraphic = area;
        var guide = go.AddComponent<Guide2D>();
        guide.MyButton = button;
        return go;
    }

    /// <summary>Registers the pool's template with the resource loader.</summary>
    public static void Register(ResourceLoader loader) => loader.RegisterTemplate(PoolName_, Build);
}
