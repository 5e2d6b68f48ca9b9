using System.Numerics;

namespace Vantor.Engine;

/// <summary>
/// Lets the player move an orthographic camera over the ground plane the way a phone does: a drag
/// (primary pointer, or the right/middle button) pans so that the ground point under the pointer stays
/// under it, the wheel zooms by changing the orthographic size around the pointer, and a released drag
/// glides on and slows down. The orthographic size is kept between <see cref="MinZoom"/> and
/// <see cref="MaxZoom"/> and the camera position's ground coordinates (x, z) inside the boundary
/// rectangle; a camera that a script left outside the limits is eased back in.
/// <para>
/// A press only becomes a drag once the pointer has travelled <see cref="DragThresholdPixels"/>, so a
/// tap on a building never nudges the camera. A press that starts over a user-interface element
/// (<see cref="IUiPointerQuery"/>) is ignored until it is released. Switching the component off
/// (<see cref="Behaviour.Enabled"/>) stops any drag or glide at once and leaves the camera to scripts.
/// </para>
/// Runs on unscaled time: the player can look around while the game is paused.
/// </summary>
public sealed class TouchCamera : Behaviour
{
    private Camera? _camera;

    private bool _pressed;
    private PointerButton _pressButton;
    private Vector2 _pressPosition;
    private bool _dragging;
    private bool _pressBecameDrag;
    private Vector3 _anchor;          // ground point held under the pointer while dragging
    private bool _anchorValid;
    private Vector2 _velocity;        // ground-plane glide velocity (x, z) in world units per second

    private float _targetSize;
    private bool _zooming;
    private Vector2 _zoomPivot;       // screen point the zoom keeps fixed

    private bool _hasWritten;
    private Vector3 _writtenPosition;
    private float _writtenSize;

    /// <summary>The camera moved; defaults to the camera on the same object.</summary>
    public Camera? Camera
    {
        get => _camera ??= IsAttached ? GetComponent<Camera>() : null;
        set { _camera = value; ResetMotion(); }
    }

    public float MinZoom { get; set; } = 10f;
    public float MaxZoom { get; set; } = 20f;
    /// <summary>Smallest ground coordinates (x, z) of the camera position.</summary>
    public Vector2 BoundaryMin { get; set; } = new(-120f, -100f);
    /// <summary>Largest ground coordinates (x, z) of the camera position.</summary>
    public Vector2 BoundaryMax { get; set; } = new(100f, 120f);
    /// <summary>Height of the ground plane that drags hold on to.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Pointer travel in pixels after which a press counts as a drag.</summary>
    public float DragThresholdPixels { get; set; } = 10f;
    /// <summary>Fraction of the orthographic size one wheel notch takes away (zooming in) or adds back.</summary>
    public float ZoomStepPerNotch { get; set; } = 0.12f;
    /// <summary>Time constant of the zoom's approach to its target, seconds.</summary>
    public float ZoomSmoothTime { get; set; } = 0.07f;
    /// <summary>How fast a released drag slows down (1/s): the glide loses 1 − e^(−rate·t) of its speed.</summary>
    public float GlideDamping { get; set; } = 5f;
    /// <summary>Time constant of the velocity estimate while dragging; short, so a pause before release stops the glide.</summary>
    public float VelocitySmoothTime { get; set; } = 0.05f;
    /// <summary>Glides slower than this (world units per second) stop.</summary>
    public float MinGlideSpeed { get; set; } = 0.05f;
    /// <summary>Time constant of the ease back inside the limits, seconds.</summary>
    public float ReturnSmoothTime { get; set; } = 0.15f;

    /// <summary>
    /// Optional override of the UI test for presses and the wheel; when null the registered
    /// <see cref="IUiPointerQuery"/> answers.
    /// </summary>
    public Func<Vector2, bool>? IsOverUi { get; set; }

    /// <summary>A press of one of the pan buttons is being followed.</summary>
    public bool IsPressed => _pressed;
    /// <summary>The current press has become a drag (the camera follows the pointer).</summary>
    public bool IsDragging => _dragging;
    /// <summary>
    /// The current press, or the last one once released, travelled past the threshold. Floor input uses
    /// it to tell a tap from a pan.
    /// </summary>
    public bool PressBecameDrag => _pressBecameDrag;
    /// <summary>The glide velocity on the ground plane (x, z), world units per second.</summary>
    public Vector2 Velocity => _velocity;
    /// <summary>The orthographic size the zoom is heading for.</summary>
    public float TargetSize => _zooming ? _targetSize : Camera?.OrthographicSize ?? _targetSize;

    /// <summary>Sets all four limits at once.</summary>
    public void SetLimits(float minZoom, float maxZoom, Vector2 boundaryMin, Vector2 boundaryMax)
    {
        MinZoom = minZoom;
        MaxZoom = maxZoom;
        BoundaryMin = boundaryMin;
        BoundaryMax = boundaryMax;
    }

    protected internal override void OnEnable() => ResetMotion();
    protected internal override void OnDisable() => ResetMotion();

    private void ResetMotion()
    {
        _pressed = false;
        _dragging = false;
        _velocity = Vector2.Zero;
        _zooming = false;
        _hasWritten = false;
        var cam = _camera;
        if (cam != null) _targetSize = cam.OrthographicSize;
    }

    protected internal override void Update()
    {
        var cam = Camera;
        if (cam == null || !cam.IsAttached) return;
        float dt = Math.Clamp(Time.UnscaledDeltaTime, 0f, 0.1f);
        var t = cam.Transform;

        // Someone else (a scripted move) changed the camera since our last write: drop our motion.
        if (_hasWritten)
        {
            if (t.Position != _writtenPosition) { _velocity = Vector2.Zero; _anchorValid = false; }
            if (cam.OrthographicSize != _writtenSize) _zooming = false;
        }

        var input = Runtime.Current.Input;
        var pointer = input.PointerPosition;
        HandlePointer(cam, input, pointer, dt);
        HandleWheel(cam, input, pointer);
        StepZoom(cam, dt);
        if (!_dragging) StepGlideAndReturn(cam, dt);

        _hasWritten = true;
        _writtenPosition = t.Position;
        _writtenSize = cam.OrthographicSize;
    }

    private bool PointerOverUi(Vector2 p) => IsOverUi?.Invoke(p) ?? UiPointer.IsOver(p);

    private void HandlePointer(Camera cam, InputState input, Vector2 pointer, float dt)
    {
        if (!_pressed)
        {
            for (int b = 0; b < 3; b++)
            {
                var button = (PointerButton)b;
                if (!input.ButtonDown(button)) continue;
                if (PointerOverUi(pointer)) return; // a press on the interface belongs to the interface
                _pressed = true;
                _pressButton = button;
                _pressPosition = pointer;
                _dragging = false;
                _pressBecameDrag = false;
                _velocity = Vector2.Zero; // touching a gliding view catches it
                _anchorValid = TryGround(cam, pointer, out _anchor);
                break;
            }
            if (!_pressed) return;
        }

        if (!input.ButtonHeld(_pressButton))
        {
            _pressed = false;
            _dragging = false; // the glide keeps the last velocity
            return;
        }

        if (!_dragging)
        {
            if (Vector2.Distance(pointer, _pressPosition) < DragThresholdPixels) return;
            _dragging = true;
            _pressBecameDrag = true;
        }

        if (!_anchorValid)
        {
            _anchorValid = TryGround(cam, pointer, out _anchor);
            return;
        }
        if (!TryGround(cam, pointer, out var under)) return;

        var t = cam.Transform;
        var before = t.Position;
        var wanted = before + new Vector3(_anchor.X - under.X, 0f, _anchor.Z - under.Z);
        var clamped = ClampPan(wanted, before);
        t.Position = clamped;
        if (clamped != wanted)
        {
            // At the edge: hold on to whatever is under the pointer now, so reversing moves at once.
            _anchorValid = TryGround(cam, pointer, out _anchor);
        }

        if (dt > 0f)
        {
            var moved = new Vector2(clamped.X - before.X, clamped.Z - before.Z) / dt;
            float k = 1f - MathF.Exp(-dt / MathF.Max(1e-4f, VelocitySmoothTime));
            _velocity += (moved - _velocity) * k;
        }
    }

    private void HandleWheel(Camera cam, InputState input, Vector2 pointer)
    {
        float wheel = input.Wheel;
        if (wheel == 0f) return;
        if (PointerOverUi(pointer)) return; // scroll views use the wheel
        float from = _zooming ? _targetSize : cam.OrthographicSize;
        float step = Math.Clamp(ZoomStepPerNotch, 0.01f, 0.9f);
        float size = from * MathF.Pow(1f - step, wheel);
        _targetSize = Math.Clamp(size, MinZoom, Math.Max(MinZoom, MaxZoom));
        _zooming = true;
        _zoomPivot = InsideView(cam, pointer) ? pointer : new Vector2(cam.ViewWidth * 0.5f, cam.ViewHeight * 0.5f);
    }

    private void StepZoom(Camera cam, float dt)
    {
        if (!_zooming && !_dragging)
        {
            // A script left the size outside the limits: ease it back in around the view centre.
            float size = cam.OrthographicSize;
            float lo = MinZoom, hi = Math.Max(MinZoom, MaxZoom);
            if (size < lo - 1e-4f || size > hi + 1e-4f)
            {
                _targetSize = Math.Clamp(size, lo, hi);
                _zooming = true;
                _zoomPivot = new Vector2(cam.ViewWidth * 0.5f, cam.ViewHeight * 0.5f);
            }
        }
        if (!_zooming) return;

        float current = cam.OrthographicSize;
        float next = _targetSize + (current - _targetSize) * MathF.Exp(-dt / MathF.Max(1e-4f, ZoomSmoothTime));
        if (MathF.Abs(next - _targetSize) < 1e-3f) { next = _targetSize; _zooming = false; }

        bool pivotOk = TryGround(cam, _zoomPivot, out var before);
        cam.OrthographicSize = next;
        if (pivotOk && TryGround(cam, _zoomPivot, out var after))
        {
            var t = cam.Transform;
            var pos = t.Position;
            var wanted = pos + new Vector3(before.X - after.X, 0f, before.Z - after.Z);
            t.Position = ClampPan(wanted, pos);
            // A drag in progress keeps its finger point: the anchor moved with the world.
            if (_dragging) _anchorValid = TryGround(cam, Runtime.Current.Input.PointerPosition, out _anchor);
        }
    }

    private void StepGlideAndReturn(Camera cam, float dt)
    {
        var t = cam.Transform;
        var pos = t.Position;
        if (!_pressed && _velocity != Vector2.Zero)
        {
            var wanted = pos + new Vector3(_velocity.X, 0f, _velocity.Y) * dt;
            var clamped = ClampPan(wanted, pos);
            if (clamped.X != wanted.X) _velocity.X = 0f;
            if (clamped.Z != wanted.Z) _velocity.Y = 0f;
            pos = clamped;
            _velocity *= MathF.Exp(-GlideDamping * dt);
            if (_velocity.Length() < MinGlideSpeed) _velocity = Vector2.Zero;
        }

        float x = Math.Clamp(pos.X, BoundaryMin.X, Math.Max(BoundaryMin.X, BoundaryMax.X));
        float z = Math.Clamp(pos.Z, BoundaryMin.Y, Math.Max(BoundaryMin.Y, BoundaryMax.Y));
        if (x != pos.X || z != pos.Z)
        {
            float k = MathF.Exp(-dt / MathF.Max(1e-4f, ReturnSmoothTime));
            pos.X = x + (pos.X - x) * k;
            pos.Z = z + (pos.Z - z) * k;
            if (MathF.Abs(pos.X - x) < 1e-3f) pos.X = x;
            if (MathF.Abs(pos.Z - z) < 1e-3f) pos.Z = z;
        }
        if (pos != t.Position) t.Position = pos;
    }

    /// <summary>
    /// Keeps a pan inside the boundary. A camera already outside on an axis may move back in but no
    /// further out, so a scripted placement is not snapped by the first touch.
    /// </summary>
    private Vector3 ClampPan(Vector3 wanted, Vector3 from)
    {
        float maxX = Math.Max(BoundaryMin.X, BoundaryMax.X), maxZ = Math.Max(BoundaryMin.Y, BoundaryMax.Y);
        wanted.X = Math.Clamp(wanted.X, MathF.Min(BoundaryMin.X, from.X), MathF.Max(maxX, from.X));
        wanted.Z = Math.Clamp(wanted.Z, MathF.Min(BoundaryMin.Y, from.Z), MathF.Max(maxZ, from.Z));
        return wanted;
    }

    private bool TryGround(Camera cam, Vector2 screen, out Vector3 point)
    {
        var ray = cam.ScreenPointToRay(screen);
        float dy = ray.Direction.Y;
        if (MathF.Abs(dy) < 1e-4f) { point = default; return false; }
        // Orthographic rays start on the near plane, which may lie below the ground: take the plane
        // crossing along the whole line, not only ahead of the origin.
        float d = (GroundHeight - ray.Origin.Y) / dy;
        point = ray.Origin + ray.Direction * d;
        return true;
    }

    private static bool InsideView(Camera cam, Vector2 p)
        => p.X >= 0 && p.Y >= 0 && p.X <= cam.ViewWidth && p.Y <= cam.ViewHeight;
}
