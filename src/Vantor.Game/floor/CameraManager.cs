using System.Numerics;
using Vantor.Engine;

namespace Vantor;

public enum CameraMoveType
{
    Unlock = 0,
    LevelUp = 1,
    JustMove = 2,
}

/// <summary>Where the camera stands, and how far it zooms, to frame one building.</summary>
[Serializable]
public sealed class BuildingPos
{
    public BuildingID ID;
    /// <summary>Camera position for a level-up view.</summary>
    public Vector3 LevelUpPos = new(0f, 30f, 0f);
    /// <summary>Camera position for an unlock view.</summary>
    public Vector3 UnlockPos = new(0f, 30f, 0f);
    /// <summary>Orthographic size for this building.</summary>
    public float ScaleSize = 15f;

    public BuildingPos() { }
    public BuildingPos(BuildingID id) { ID = id; }
}

/// <summary>
/// Scripted moves of the floor camera on top of the player's touch control (reached as
/// <c>GameEntry.Camera</c>): glide to a building's framing point while zooming to its framing size, glide
/// to any point, and switch the touch control on and off around panels, buttons and tutorial steps.
/// Moves run on unscaled time so they proceed while the game is paused.
/// </summary>
public sealed class CameraManager : Behaviour_Ex, ISingletonInit
{
    public static CameraManager Instance => SceneSingleton<CameraManager>.Instance;

    private Camera? _camera;
    private TouchCamera? _cameraTouch;

    /// <summary>Framing records; the scene replaces the defaults with one per building the game moves to.</summary>
    public List<BuildingPos> BuildingPosList = new()
    {
        new BuildingPos(BuildingID.厨师1), new BuildingPos(BuildingID.厨师2), new BuildingPos(BuildingID.厨师3),
        new BuildingPos(BuildingID.厨师4), new BuildingPos(BuildingID.厨师5), new BuildingPos(BuildingID.厨师6),
    };

    /// <summary>Camera travel speed in world units per second (the tutorial slows it for its own moves).</summary>
    public float _moveSpeed = 150f;
    /// <summary>The orthographic size the next move zooms to.</summary>
    public float Size = 15f;
    public CameraMoveType _curMoveType;
    /// <summary>Camera position before each move, by the move's token.</summary>
    public Dictionary<string, Vector3> _cameraPos = new();
    /// <summary>Orthographic size before each move, by the move's token.</summary>
    public Dictionary<string, float> _cameraFOV = new();
    /// <summary>Cleared by tutorial steps; neither the moves nor the touch control read it.</summary>
    public bool lockXZ;

    /// <summary>The floor camera.</summary>
    public Camera? MainCamera => FindParts() ? _camera : null;
    /// <summary>The player's drag-and-zoom control of the floor camera.</summary>
    public TouchCamera? CameraTouch => FindParts() ? _cameraTouch : null;

    protected override void Awake()
    {
        base.Awake();
        FindParts();
    }

    public void OnSingletonInit() => FindParts();

    private bool FindParts()
    {
        if (_camera != null && _cameraTouch != null) return true;
        if (!IsAttached) return false;
        _camera ??= GetComponent<Camera>();
        if (_camera == null)
        {
            Log.Error("CameraManager: 相机物体上没有相机");
            return false;
        }
        if (_camera.GameObject.Tag.Length == 0) _camera.GameObject.Tag = "MainCamera";
        _cameraTouch ??= GetComponent<TouchCamera>() ?? GameObject.AddComponent<TouchCamera>();
        _cameraTouch.Camera = _camera;
        return true;
    }

    /// <summary>Switches the player's touch control of the camera on or off.</summary>
    public void EnableCameraTouch(bool enable)
    {
        if (FindParts()) _cameraTouch!.Enabled = enable;
    }

    public bool IsEnableCameraTouch() => FindParts() && _cameraTouch!.Enabled;

    /// <summary>The first record for the building; when found, <see cref="Size"/> becomes its framing size.</summary>
    public BuildingPos? GetBuildingPos(BuildingID id) => GetBuildingPos(id.ToString());

    public BuildingPos? GetBuildingPos(string id)
    {
        for (int i = 0; i < BuildingPosList.Count; i++)
        {
            var record = BuildingPosList[i];
            if (record.ID.ToString() != id) continue;
            Size = record.ScaleSize;
            return record;
        }
        return null;
    }

    /// <summary>Glides to the building's framing point for <paramref name="cameraMoveType"/>; returns the move's token.</summary>
    public string Move2Building(string buildingID, CameraMoveType cameraMoveType, Action? onReach = null)
        => BuildingMove(buildingID, cameraMoveType, onReach, tutorial: false);

    public string Move2Building(BuildingID buildingID, CameraMoveType cameraMoveType, Action? onReach = null)
        => Move2Building(buildingID.ToString(), cameraMoveType, onReach);

    /// <summary>The tutorial's building move: touch control stays off at the end.</summary>
    public string Guide_Move2Building(BuildingID building, CameraMoveType cameraMoveType, Action? onReach = null)
        => BuildingMove(building.ToString(), cameraMoveType, onReach, tutorial: true);

    public string Guide_Move2Building(string building, CameraMoveType cameraMoveType, Action? onReach = null)
        => BuildingMove(building, cameraMoveType, onReach, tutorial: true);

    private string BuildingMove(string id, CameraMoveType type, Action? onReach, bool tutorial)
    {
        _curMoveType = type;
        var record = GetBuildingPos(id);
        Vector3 target;
        if (record == null)
        {
            // Nothing to frame: stay where we are, but finish like a move so that whoever waits on
            // the arrival (a task's go-to, a tutorial step) carries on.
            Log.Error("找不到建筑的镜头位置:" + id);
            var cam = MainCamera;
            target = cam != null ? cam.Transform.Position : Vector3.Zero;
            if (cam != null) Size = cam.OrthographicSize;
        }
        else
        {
            target = type == CameraMoveType.LevelUp ? record.LevelUpPos : record.UnlockPos;
        }
        return StartMove(target, onReach, touchAtEnd: !tutorial);
    }

    /// <summary>Glides to <paramref name="pos"/> while zooming to <see cref="Size"/>; returns the move's token.</summary>
    public string Move2Pos(Vector3 pos, Action? onReach = null) => StartMove(pos, onReach, touchAtEnd: true);

    /// <summary>The tutorial's point move: touch control stays off at the end (the step switches it on).</summary>
    public string Guide_Move2Pos(Vector3 pos, Action? onReach = null) => StartMove(pos, onReach, touchAtEnd: false);

    private string StartMove(Vector3 pos, Action? onReach, bool touchAtEnd)
    {
        string token = Guid.NewGuid().ToString();
        if (!FindParts())
        {
            onReach?.Invoke();
            return token;
        }
        var cam = _camera!;
        var t = cam.Transform;
        _cameraPos[token] = t.Position;
        _cameraFOV[token] = cam.OrthographicSize;

        // A running move is cut short: its tweens die without completing, so its arrival never runs.
        Tweens.Kill(cam);
        Tweens.Kill(t);
        EnableCameraTouch(false);

        float distance = Vector3.Distance(t.Position, pos);
        float duration = _moveSpeed > 0f ? distance / _moveSpeed : 0f;
        Tweens.To(() => cam.OrthographicSize, v => cam.OrthographicSize = v, Size, duration)
            .SetEase(Ease.InOutQuad).SetUpdate(true).SetTarget(cam);
        t.DoMove(pos, duration).SetEase(Ease.InOutQuad).SetUpdate(true).OnComplete(() =>
        {
            if (touchAtEnd) EnableCameraTouch(true);
            onReach?.Invoke();
        });
        return token;
    }

    /// <summary>Wide limits for looking around while developing.</summary>
    public void BigSize()
    {
        if (FindParts()) _cameraTouch!.SetLimits(2f, 150f, new Vector2(-1000f, -1000f), new Vector2(1000f, 1000f));
    }

    /// <summary>The player's limits.</summary>
    public void ResetSize()
    {
        if (FindParts()) _cameraTouch!.SetLimits(10f, 20f, new Vector2(-120f, -100f), new Vector2(100f, 120f));
    }

    protected override void LateUpdate()
    {
        // Development shortcut: freeze the player's camera control.
        if (DevShortcuts.Pressed(Key.Z)) EnableCameraTouch(false);
    }
}

/// <summary>A second camera (dialogue overlays) whose zoom follows the floor camera's.</summary>
public sealed class DialogCamera : Behaviour
{
    private Camera? _camera;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        _camera ??= GetComponent<Camera>();
        if (_camera == null) return;
        var main = SceneSingleton<CameraManager>.Exists ? CameraManager.Instance.MainCamera : FindTaggedMain();
        if (main != null && !ReferenceEquals(main, _camera)) _camera.OrthographicSize = main.OrthographicSize;
    }

    private Camera? FindTaggedMain()
    {
        var cams = RenderWorld.Current.Cameras;
        for (int i = 0; i < cams.Count; i++)
            if (!ReferenceEquals(cams[i], _camera) && cams[i].GameObject.Tag == "MainCamera") return cams[i];
        return null;
    }
}
