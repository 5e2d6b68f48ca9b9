using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// Development test of the look-ahead cast dishes use: when <see cref="IsStart"/> is switched on, the
/// object is carried along the nodes' positions in 10 s, and on every step a ray from its first child
/// along its forward axis, 0.15 long, looks for a layer-11 object; the first one hit ends the run.
/// </summary>
public sealed class DoPathTest : Behaviour
{
    public List<PointNode> Nodes = new();
    public bool IsStart;
    public Transform? Target;
    public const float Seconds = 10f;
    public const float RayLength = 0.15f;

    private Vector3[] _positions = Array.Empty<Vector3>();
    private Tween? _tween;

    protected override void Start()
    {
        _positions = new Vector3[Nodes.Count];
        for (int i = 0; i < Nodes.Count; i++) _positions[i] = Nodes[i].Position;
    }

    protected override void Update()
    {
        if (!IsStart) return;
        IsStart = false;
        if (Target == null || _positions.Length == 0) return;
        _tween?.Kill();
        float length = 0f;
        for (int i = 1; i < _positions.Length; i++) length += Vector3.Distance(_positions[i - 1], _positions[i]);
        float along = 0f;
        var target = Target;
        _tween = Tweens.To(() => along, v => along = v, length, Seconds).SetEase(Ease.Linear)
            .OnUpdate(() =>
            {
                target.Position = PointAt(along);
                Probe(target);
            })
            .SetTarget(target);
    }

    private Vector3 PointAt(float distance)
    {
        for (int i = 1; i < _positions.Length; i++)
        {
            float seg = Vector3.Distance(_positions[i - 1], _positions[i]);
            if (distance <= seg || i == _positions.Length - 1)
                return seg <= 0f ? _positions[i] : Vector3.Lerp(_positions[i - 1], _positions[i], Math.Clamp(distance / seg, 0f, 1f));
            distance -= seg;
        }
        return _positions[0];
    }

    private void Probe(Transform target)
    {
        if (target.ChildCount == 0) return;
        var eye = target.GetChild(0);
        if (Physics.Raycast(eye.Position, eye.Forward, out var hit, RayLength, 1 << MapManager.LayerFood))
        {
            Log.Info("击中了层级为11的物体：" + hit.GameObject.Name);
            _tween?.Kill();
        }
        else Log.Info("射线没有击中层级为11的物体");
    }
}
