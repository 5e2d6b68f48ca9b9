using System.Numerics;

namespace Vantor.Engine;

public enum CanvasMode
{
    /// <summary>Drawn over the 3D picture, laid out in reference units scaled to the window.</summary>
    ScreenSpace,
    /// <summary>Placed in the 3D world by its object's transform (head bubbles, floor markers).</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. A screen-space canvas is laid out in a 1080×1920 reference resolution and
/// scaled to the window by the smaller of the two ratios (width ÷ 1080, height ÷ 1920): the whole
/// reference layout always fits, and the canvas grows in the other direction so stretched panels fill
/// the window. A portrait window of 540×960 gives a scale of exactly 0.5; a landscape window keeps the
/// full 1920 units of height and gains width. Its transform is set by the layout pass so that world
/// coordinates of its objects are window pixels, y up from the bottom-left corner (flying rewards move
/// between UI objects by world position).
/// <para>
/// A world-space canvas is a rectangle of <see cref="RectTransform.SizeDelta"/> units on its object's
/// XY plane; its transform's scale turns canvas units into world units. With <see cref="FaceCamera"/>
/// its rotation follows the main camera after every frame.
/// </para>
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public CanvasMode Mode { get; set; } = CanvasMode.ScreenSpace;
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>1920×1080: the reference a landscape window uses when <see cref="LandscapeReferenceResolution"/> is set to it.</summary>
    public static readonly Vector2 DefaultLandscapeReferenceResolution = new(1920f, 1080f);

    /// <summary>
    /// When set, a window wider than it is high is laid out in this reference instead: a portrait
    /// layout scaled by height alone would make a 1280×720 window's texts a third of their size. The
    /// interface's root uses 1920×1080, so edge-anchored widgets keep a readable size and dialogs too
    /// tall for 1080 units are shrunk by the panel framework.
    /// </summary>
    public Vector2? LandscapeReferenceResolution { get; set; }

    /// <summary>The reference resolution used for a window of this size.</summary>
    public Vector2 ReferenceFor(int width, int height)
        => width > height && LandscapeReferenceResolution is { } l ? l : ReferenceResolution;
    /// <summary>Screen canvases draw in ascending order, above every world canvas.</summary>
    public int SortingOrder { get; set; }
    /// <summary>Whether the pointer can hit this canvas's graphics. World canvases default to no (they decorate the floor).</summary>
    public bool ReceivesPointer { get; set; } = true;
    /// <summary>World canvases: turn to face the main camera after every frame.</summary>
    public bool FaceCamera { get; set; }
    /// <summary>Optional camera for world canvases (the main camera when unset).</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Canvas units → window pixels for a screen canvas, as of the last layout pass.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    internal int Order;
    internal float SortDepth;
    internal bool Visible;

    public RectTransform Rect => GameObject.Rect ?? RectTransform.Of(GameObject);

    /// <summary>Turns this canvas into a world-space canvas of the given size (canvas units).</summary>
    public Canvas MakeWorldSpace(Vector2 size, float unitsToWorld)
    {
        Mode = CanvasMode.WorldSpace;
        ReceivesPointer = false;
        Rect.SizeDelta = size;
        Transform.LocalScale = new Vector3(unitsToWorld);
        return this;
    }

    /// <summary>Scale of a screen canvas for a window, and the canvas size in reference units.</summary>
    public static float ScaleFor(Vector2 reference, int width, int height, out Vector2 canvasSize)
    {
        float s = MathF.Min(width / reference.X, height / reference.Y);
        if (s <= 0 || float.IsNaN(s)) s = 1f;
        canvasSize = new Vector2(width / s, height / s);
        return s;
    }

    protected internal override void Awake() => RectTransform.Of(GameObject);
    protected internal override void OnEnable() => UiSystem.Current.Register(this);
    protected internal override void OnDisable() => UiSystem.Current.Unregister(this);

    /// <summary>True when no ancestor carries an enabled canvas (nested canvases draw with their root).</summary>
    /// <remarks>
    /// Asked for every canvas in every frame; the walk up (a head bubble sits deep under its guest) is
    /// made again only after a re-parenting, a component coming or going, or a behaviour switched on or
    /// off somewhere in the scene.
    /// </remarks>
    public bool IsRoot
    {
        get
        {
            var scene = GameObject.Scene;
            if (_rootKnown && _rootHierarchy == scene.HierarchyChanges && _rootComponents == scene.ComponentChanges && _rootEnabled == scene.EnabledChanges)
                return _isRoot;
            _isRoot = FindIsRoot();
            _rootHierarchy = scene.HierarchyChanges;
            _rootComponents = scene.ComponentChanges;
            _rootEnabled = scene.EnabledChanges;
            _rootKnown = true;
            return _isRoot;
        }
    }

    private bool _rootKnown, _isRoot;
    private int _rootHierarchy, _rootComponents, _rootEnabled;

    private bool FindIsRoot()
    {
        for (var p = Transform.Parent; p != null; p = p.Parent)
        {
            var c = p.GameObject.GetComponent<Canvas>();
            if (c != null && c.Enabled) return false;
        }
        return true;
    }

    internal Camera? ResolveCamera() => WorldCamera != null && WorldCamera.IsActiveAndEnabled ? WorldCamera : Camera.Main;
}
