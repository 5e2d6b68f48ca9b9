using Vantor;
using Vantor.Engine;

/// <summary>An action for tree assets that does nothing and succeeds at once.</summary>
public sealed class ReturnSuccess : TreeAction
{
    public override NodeStatus OnUpdate() => NodeStatus.Success;
}

/// <summary>
/// Walks the tree's agent to the waypoint <see cref="TargetId"/> on the graph <see cref="PathRange"/>;
/// on arrival sends <see cref="EventID"/> (unless None) with the values of <see cref="Params"/>, and succeeds.
/// </summary>
public sealed class Seek : TreeAction
{
    public string TargetId = "";
    public PathRange PathRange = PathRange.顾客路径;
    public EventID EventID = EventID.None;
    public List<SharedVariable> Params = new();

    private AIComponent? _agent;
    private object[]? _args;

    public override void OnStart()
    {
        _agent = GetComponent<AIComponent>();
        if (_agent == null)
        {
            Log.Error("不存在AIComponent组建，无法使用Seek行为");
            return;
        }
        var node = GameEntry.Point.FindNode(TargetId);
        if (node != null) _agent.SetPos(node, PathRange, null);
    }

    public override NodeStatus OnUpdate()
    {
        if (_agent == null) return NodeStatus.Failure;
        if (!_agent.IsReach) return NodeStatus.Running;
        if (EventID != EventID.None)
        {
            if (_args == null || _args.Length != Params.Count) _args = new object[Params.Count];
            for (int i = 0; i < Params.Count; i++) _args[i] = Params[i]?.ValueObject!;
            GameEntry.Event.Send(EventID, _args);
        }
        return NodeStatus.Success;
    }
}
