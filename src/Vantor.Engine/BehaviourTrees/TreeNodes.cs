namespace Vantor.Engine;

/// <summary>What a tree node reports after a tick. The numbers are part of the action contract.</summary>
public enum NodeStatus
{
    Inactive = 0,
    Failure = 1,
    Success = 2,
    Running = 3,
}

/// <summary>Gives a node type the name tree assets use for it (default: the class name).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TreeTypeNameAttribute : Attribute
{
    public TreeTypeNameAttribute(string name) { Name = name; }
    public string Name { get; }
}

/// <summary>
/// A node of a running tree instance. Nodes are created from a tree asset for one runner and keep
/// their own state (an action's flags, a composite's current child) for as long as that runner uses them.
/// </summary>
public abstract class TreeNode
{
    /// <summary>The tree instance this node belongs to.</summary>
    public BehaviourTree Tree { get; internal set; } = null!;

    /// <summary>The optional "name" of the node in its asset.</summary>
    public string? NodeName { get; internal set; }

    /// <summary>Where the node sits in its asset, e.g. <c>$.root.children[1]</c>.</summary>
    public string NodePath { get; internal set; } = "";

    /// <summary>The runner that drives the tree.</summary>
    public BehaviourTreeRunner Owner => Tree.Runner;

    /// <summary>The object the tree runs on.</summary>
    public GameObject GameObject => Tree.Runner.GameObject;

    public Transform Transform => Tree.Runner.Transform;

    public T? GetComponent<T>() where T : class => Tree.Runner.GameObject.GetComponent<T>();

    /// <summary>One tick of this node. Returns running while it has more to do.</summary>
    internal abstract NodeStatus Tick();

    /// <summary>Ends whatever is under way (the tree was stopped) and returns to the initial state.</summary>
    internal abstract void Abort();

    /// <summary>Child nodes in asset order (empty for actions).</summary>
    internal virtual ReadOnlySpan<TreeNode> ChildSpan => ReadOnlySpan<TreeNode>.Empty;

    internal virtual void SetChildren(TreeNode[] children) { }

    internal string Describe() => NodeName is { Length: > 0 } n ? $"{NodePath} ({GetType().Name} \"{n}\")" : $"{NodePath} ({GetType().Name})";
}

/// <summary>
/// A leaf: the unit of behaviour. <see cref="OnStart"/> runs when the tree enters the action,
/// <see cref="OnUpdate"/> once per tick while it is active, <see cref="OnEnd"/> when it finishes or
/// the tree is stopped while it runs. Public fields and settable properties can be set from the asset.
/// </summary>
public abstract class TreeAction : TreeNode
{
    private bool _started;

    /// <summary>True between the start hook and the end of the action.</summary>
    public bool IsStarted => _started;

    public virtual void OnStart() { }

    public virtual NodeStatus OnUpdate() => NodeStatus.Success;

    public virtual void OnEnd() { }

    internal sealed override NodeStatus Tick()
    {
        var tree = Tree;
        int epoch = tree.Epoch;
        NodeStatus s;
        try
        {
            if (!_started)
            {
                _started = true;
                OnStart();
                if (tree.Epoch != epoch) return NodeStatus.Running;
            }
            s = OnUpdate();
        }
        catch (Exception e)
        {
            if (tree.Epoch != epoch) return NodeStatus.Running;
            Log.Exception(e, $"tree \"{tree.Asset.Name}\" node {Describe()}");
            s = NodeStatus.Failure;
        }
        if (tree.Epoch != epoch) return NodeStatus.Running;
        if (s == NodeStatus.Running) return s;
        if (s != NodeStatus.Success && s != NodeStatus.Failure)
        {
            Log.Error($"tree \"{tree.Asset.Name}\" node {Describe()}: update returned {(int)s}, counted as failure");
            s = NodeStatus.Failure;
        }
        _started = false;
        try { OnEnd(); }
        catch (Exception e) { Log.Exception(e, $"tree \"{tree.Asset.Name}\" node {Describe()} end"); }
        return s;
    }

    internal sealed override void Abort()
    {
        if (!_started) return;
        _started = false;
        try { OnEnd(); }
        catch (Exception e) { Log.Exception(e, $"tree \"{Tree.Asset.Name}\" node {Describe()} end"); }
    }
}

/// <summary>A node with an ordered list of children.</summary>
public abstract class TreeComposite : TreeNode
{
    private TreeNode[] _children = Array.Empty<TreeNode>();

    internal TreeNode[] Children => _children;
    internal override ReadOnlySpan<TreeNode> ChildSpan => _children;
    internal override void SetChildren(TreeNode[] children) => _children = children;

    /// <summary>Least and most children the node accepts in an asset.</summary>
    internal virtual int MinChildren => 1;
    internal virtual int MaxChildren => int.MaxValue;

    internal override void Abort()
    {
        for (int i = 0; i < _children.Length; i++) _children[i].Abort();
        ResetState();
    }

    /// <summary>Returns the node's own state to its initial value.</summary>
    protected abstract void ResetState();
}

/// <summary>
/// Runs its children in order; a child that ends hands over to the next one in the same tick, unless
/// it ended with <see cref="StopOn"/>, which ends the node with that status. A running child ends the
/// tick. When every child has ended without stopping it, the node ends with <see cref="WhenAllDone"/>.
/// </summary>
public abstract class OrderedComposite : TreeComposite
{
    private int _current;

    protected abstract NodeStatus StopOn { get; }
    protected abstract NodeStatus WhenAllDone { get; }

    internal override NodeStatus Tick()
    {
        var children = Children;
        int epoch = Tree.Epoch;
        var stop = StopOn;
        while (_current < children.Length)
        {
            var s = children[_current].Tick();
            if (Tree.Epoch != epoch || s == NodeStatus.Running) return NodeStatus.Running;
            if (s == stop) { _current = 0; return stop; }
            _current++;
        }
        _current = 0;
        return WhenAllDone;
    }

    protected override void ResetState() => _current = 0;
}

/// <summary>
/// Runs its children in order. A child that succeeds hands over to the next one in the same tick; a
/// running child ends the tick; a failing child fails the sequence. Succeeds when every child has.
/// </summary>
[TreeTypeName("Sequence")]
public sealed class SequenceNode : OrderedComposite
{
    protected override NodeStatus StopOn => NodeStatus.Failure;
    protected override NodeStatus WhenAllDone => NodeStatus.Success;
}

/// <summary>
/// Tries its children in order until one succeeds: a failing child hands over to the next one in the
/// same tick. Fails when every child has failed.
/// </summary>
[TreeTypeName("Selector")]
public sealed class SelectorNode : OrderedComposite
{
    protected override NodeStatus StopOn => NodeStatus.Success;
    protected override NodeStatus WhenAllDone => NodeStatus.Failure;
}

/// <summary>
/// Runs its one child again and again. A pass that ends (with success or failure) counts, and the next
/// pass starts at the next tick, so a child that never runs cannot spin a tick for ever.
/// <see cref="Count"/> passes (0 or less: for ever); with <see cref="EndOnFailure"/> a failing pass
/// ends the repeater with failure.
/// </summary>
[TreeTypeName("Repeater")]
public sealed class RepeaterNode : TreeComposite
{
    public int Count;
    public bool EndOnFailure;
    private int _passes;

    internal override int MaxChildren => 1;

    /// <summary>Passes completed since the repeater started.</summary>
    public int Passes => _passes;

    internal override NodeStatus Tick()
    {
        int epoch = Tree.Epoch;
        var s = Children[0].Tick();
        if (Tree.Epoch != epoch || s == NodeStatus.Running) return NodeStatus.Running;
        _passes++;
        if (EndOnFailure && s == NodeStatus.Failure) { _passes = 0; return NodeStatus.Failure; }
        if (Count > 0 && _passes >= Count) { _passes = 0; return NodeStatus.Success; }
        return NodeStatus.Running;
    }

    protected override void ResetState() => _passes = 0;
}

/// <summary>Turns its child's success into failure and back; running stays running.</summary>
[TreeTypeName("Inverter")]
public sealed class InverterNode : TreeComposite
{
    internal override int MaxChildren => 1;

    internal override NodeStatus Tick()
    {
        int epoch = Tree.Epoch;
        var s = Children[0].Tick();
        if (Tree.Epoch != epoch || s == NodeStatus.Running) return NodeStatus.Running;
        return s == NodeStatus.Success ? NodeStatus.Failure : NodeStatus.Success;
    }

    protected override void ResetState() { }
}

/// <summary>Waits <see cref="Seconds"/> of scaled game time, then succeeds.</summary>
[TreeTypeName("Wait")]
public sealed class WaitNode : TreeAction
{
    public float Seconds = 1f;
    private double _until;

    public override void OnStart() => _until = Runtime.Current.Clock.Time + Seconds;

    public override NodeStatus OnUpdate()
        => Runtime.Current.Clock.Time >= _until - 1e-7 ? NodeStatus.Success : NodeStatus.Running;
}
