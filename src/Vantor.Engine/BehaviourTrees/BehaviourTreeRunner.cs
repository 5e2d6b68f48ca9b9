namespace Vantor.Engine;

/// <summary>One runner's instance of a tree asset: its node objects and its shared variables.</summary>
public sealed class BehaviourTree
{
    internal readonly record struct MemberValue(TreeNode Node, Action<object, object?> Set, object? Value);

    private SharedVariable[] _variables = Array.Empty<SharedVariable>();
    private readonly Dictionary<string, SharedVariable> _byName = new(StringComparer.Ordinal);
    private TreeNode[] _nodes = Array.Empty<TreeNode>();
    private MemberValue[] _restore = Array.Empty<MemberValue>();
    private SharedVariable[] _allVariables = Array.Empty<SharedVariable>();

    internal BehaviourTree(BehaviourTreeAsset asset, BehaviourTreeRunner runner)
    {
        Asset = asset;
        Runner = runner;
    }

    public BehaviourTreeAsset Asset { get; }
    public BehaviourTreeRunner Runner { get; }
    public TreeNode Root { get; private set; } = null!;

    /// <summary>Every node, depth-first in asset order.</summary>
    public IReadOnlyList<TreeNode> Nodes => _nodes;

    public IReadOnlyList<SharedVariable> Variables => _variables;

    /// <summary>Bumped whenever the tree is started or stopped; a tick in progress that sees it change stops at once.</summary>
    internal int Epoch;

    public SharedVariable? GetVariable(string name) => _byName.TryGetValue(name, out var v) ? v : null;

    internal void SetVariables(SharedVariable[] vars)
    {
        _variables = vars;
        foreach (var v in vars) _byName[v.Name] = v;
    }

    internal void SetNodes(TreeNode root, TreeNode[] nodes, MemberValue[] restore, SharedVariable[] allVariables)
    {
        Root = root;
        _nodes = nodes;
        _restore = restore;
        _allVariables = allVariables;
    }

    /// <summary>The first node of a type (depth-first), for tools and tests.</summary>
    public T? FindNode<T>() where T : TreeNode
    {
        for (int i = 0; i < _nodes.Length; i++) if (_nodes[i] is T t) return t;
        return null;
    }

    /// <summary>Puts every node's public members and every variable back to their built values.</summary>
    internal void ResetValues()
    {
        for (int i = 0; i < _restore.Length; i++)
        {
            ref readonly var m = ref _restore[i];
            m.Set(m.Node, m.Value);
        }
        for (int i = 0; i < _allVariables.Length; i++) _allVariables[i].ResetToInitial();
    }

    internal void Abort() => Root.Abort();
}

/// <summary>
/// Runs a behaviour tree on its object: one tick per frame, after the tweens. Giving it an
/// <see cref="ExternalTree"/> starts that tree from the beginning; disabling the component or its
/// object (a pooled agent being recycled) stops it, ending any running action; enabling it again starts
/// the tree anew. Setting the same asset again reuses this runner's node objects, so pooled agents
/// build their tree once.
/// </summary>
public sealed class BehaviourTreeRunner : Behaviour
{
    private BehaviourTreeAsset? _asset;
    private BehaviourTree? _tree;
    private BehaviourTreeTicker? _ticker;
    internal int TickerIndex = -1;

    /// <summary>The tree asset this runner plays; assigning one (re)starts it.</summary>
    public BehaviourTreeAsset? ExternalTree
    {
        get => _asset;
        set
        {
            StopTree();
            if (value == null) { _asset = null; _tree = null; return; }
            if (_tree == null || _tree.Asset != value) _tree = value.Instantiate(this);
            _asset = value;
            if (IsActiveAndEnabled) StartTree();
        }
    }

    /// <summary>The instance being played, or null.</summary>
    public BehaviourTree? Tree => _tree;

    public bool IsRunning { get; private set; }

    /// <summary>Running while the tree runs; the root's result once it has ended; inactive before.</summary>
    public NodeStatus Status { get; private set; }

    /// <summary>Ticks since the tree last started.</summary>
    public int TickCount { get; private set; }

    public SharedVariable? GetVariable(string name) => _tree?.GetVariable(name);

    public TVar? GetVariable<TVar>(string name) where TVar : SharedVariable => _tree?.GetVariable(name) as TVar;

    /// <summary>Sets a declared variable. Logs an error when it does not exist or the value does not fit.</summary>
    public bool SetVariableValue(string name, object? value)
    {
        var v = _tree?.GetVariable(name);
        if (v == null)
        {
            Log.Error($"behaviour tree \"{_asset?.Name}\" on '{GameObject.Name}': no variable \"{name}\"");
            return false;
        }
        if (value != null ? !v.ValueType.IsInstanceOfType(value) : v.ValueType.IsValueType && Nullable.GetUnderlyingType(v.ValueType) == null)
        {
            Log.Error($"behaviour tree \"{_asset?.Name}\" on '{GameObject.Name}': variable \"{name}\" holds {v.ValueType.Name}, not {value?.GetType().Name ?? "null"}");
            return false;
        }
        v.ValueObject = value;
        return true;
    }

    /// <summary>Starts the tree from its first node (stopping it first if it runs).</summary>
    public void StartTree()
    {
        if (_tree == null) return;
        StopTree();
        if (!IsActiveAndEnabled) return;
        _tree.ResetValues();
        _tree.Epoch++;
        IsRunning = true;
        Status = NodeStatus.Running;
        TickCount = 0;
        (_ticker ??= BehaviourTreeTicker.For(Runtime.Current)).Add(this);
    }

    /// <summary>Stops the tree; a running action gets its end hook. The tree keeps its asset.</summary>
    public void StopTree()
    {
        if (!IsRunning || _tree == null) return;
        IsRunning = false;
        _tree.Epoch++;
        _ticker?.Remove(this);
        _tree.Abort();
        if (Status == NodeStatus.Running) Status = NodeStatus.Inactive;
    }

    /// <summary>One tick; the ticker calls this once per frame.</summary>
    internal void Tick()
    {
        var tree = _tree;
        if (!IsRunning || tree == null) return;
        int epoch = tree.Epoch;
        TickCount++;
        var s = tree.Root.Tick();
        if (tree.Epoch != epoch || s == NodeStatus.Running) return;
        IsRunning = false;
        Status = s;
        tree.Epoch++;
        _ticker?.Remove(this);
    }

    protected internal override void OnEnable()
    {
        if (_tree != null && !IsRunning) StartTree();
    }

    protected internal override void OnDisable() => StopTree();

    protected internal override void OnDestroy() => StopTree();
}

/// <summary>Ticks every running tree of a runtime once per frame, in the order they started.</summary>
public sealed class BehaviourTreeTicker
{
    // Sized for a floor full of agents, so a guest starting its tree never grows the list.
    private readonly List<BehaviourTreeRunner?> _runners = new(128);
    private bool _walking, _holes;

    private BehaviourTreeTicker(Runtime rt) { rt.Hooks.TreeTick.Add(Tick); }

    public static BehaviourTreeTicker For(Runtime rt)
    {
        var t = rt.Services.Get<BehaviourTreeTicker>();
        if (t != null) return t;
        t = new BehaviourTreeTicker(rt);
        rt.Services.Register(t);
        return t;
    }

    /// <summary>Runners currently running.</summary>
    public int Count { get; private set; }

    internal void Add(BehaviourTreeRunner r)
    {
        if (r.TickerIndex >= 0) return;
        r.TickerIndex = _runners.Count;
        _runners.Add(r);
        Count++;
    }

    internal void Remove(BehaviourTreeRunner r)
    {
        int i = r.TickerIndex;
        if (i < 0) return;
        r.TickerIndex = -1;
        Count--;
        if (_walking) { _runners[i] = null; _holes = true; return; }
        int last = _runners.Count - 1;
        if (i != last)
        {
            // Keep the start order: shift down rather than swap.
            _runners.RemoveAt(i);
            for (int k = i; k < _runners.Count; k++) _runners[k]!.TickerIndex = k;
        }
        else _runners.RemoveAt(last);
    }

    private void Tick()
    {
        int n = _runners.Count;
        _walking = true;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var r = _runners[i];
                if (r == null) continue;
                try { r.Tick(); }
                catch (Exception e) { Log.Exception(e, $"behaviour tree on '{(r.IsAttached ? r.GameObject.Name : "?")}'"); }
            }
        }
        finally { _walking = false; }
        if (_holes) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _runners.Count; i++)
        {
            var r = _runners[i];
            if (r == null) continue;
            r.TickerIndex = w;
            _runners[w++] = r;
        }
        _runners.RemoveRange(w, _runners.Count - w);
        _holes = false;
    }
}
