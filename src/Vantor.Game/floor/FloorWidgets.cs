using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The root of one effect (steam, sparkle, catch burst): playing shows it and starts its particles,
/// stopping lets them die out. A one-shot effect hides itself again once its time is up.
/// </summary>
public sealed class EffectPlayer : Behaviour
{
    /// <summary>Seconds a one-shot plays before it hides; 0 = plays until stopped.</summary>
    public float OneShotSeconds;
    public bool IsPlaying { get; private set; }
    private float _left;
    private List<ParticleSystem>? _systems;

    /// <summary>The particle systems below this effect (found on first use).</summary>
    internal List<ParticleSystem> Systems
    {
        get
        {
            if (_systems != null) return _systems;
            _systems = new List<ParticleSystem>();
            GameObject.GetComponentsInChildren(_systems, includeInactive: true);
            return _systems;
        }
    }

    // Found when the effect is made (for pooled objects: when the pool fills), not on its first play.
    protected override void Awake() => _ = Systems;

    /// <summary>Starts the effect from its beginning (a one-shot that is still showing starts over).</summary>
    public void Play()
    {
        if (IsPlaying && GameObject.ActiveSelf) GameObject.SetActive(false);
        IsPlaying = true;
        _left = OneShotSeconds;
        GameObject.SetActive(true);
        EffectParticles.Play(this);
    }

    public void Stop()
    {
        IsPlaying = false;
        EffectParticles.Stop(this);
        if (!EffectParticles.HasParticles(this)) GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            // Stopped: the object goes once its last particles have faded.
            if (!EffectParticles.HasParticles(this)) GameObject.SetActive(false);
            return;
        }
        if (OneShotSeconds <= 0f) return;
        _left -= Time.DeltaTime;
        if (_left <= 0f) Stop();
    }
}

/// <summary>Effects addressed by child position under a holder ("VFX").</summary>
public static class FloorEffects
{
    /// <summary>Starts or stops the effect under child <paramref name="num"/> of <paramref name="holder"/>, if that child exists.</summary>
    public static void Play(Transform? holder, int num, bool play)
    {
        if (holder == null || num < 0 || num >= holder.ChildCount) return;
        var child = holder.GetChild(num);
        var effect = child.GameObject.GetComponent<EffectPlayer>();
        if (effect != null)
        {
            if (play) effect.Play(); else effect.Stop();
            return;
        }
        child.GameObject.SetActive(play);
    }
}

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

/// <summary>Turns its object to face the screen after every frame (world-space widgets).</summary>
public sealed class FaceCamera : Behaviour
{
    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var t = cam.Transform;
        Transform.Rotation = MathUtil.LookRotation(t.Forward, t.Up);
    }
}

/// <summary>What the main screen shows for the floor's development shortcuts.</summary>
public interface IFloorFeedback
{
    /// <summary>Twenty coins flying to the money counter (key N).</summary>
    void DevDishAdded();
}

public static class FloorFeedback
{
    public static void DevDishAdded() => Runtime.Current.Services.Get<IFloorFeedback>()?.DevDishAdded();
}
