using System.Numerics;
using System.Reflection;

namespace Vantor.Engine;

/// <summary>
/// The panel framework of one runtime. It owns the UI root — a screen canvas whose first four children
/// are the layers of <see cref="PanelLayer"/>, in order — and keeps at most one open instance per panel
/// type. Opening a type that is not open builds it from its template (see <see cref="PanelTemplate"/>),
/// places it in the layer and calls its init; every open, new or reused, then calls open and show, and
/// brings the panel to the front of its layer. Closing calls the close hook and destroys the instance.
/// <para>
/// Every frame, after input: the front-most shown pop-up with a dimmer darkens the screen behind it (the
/// other pop-ups' dimmers stay clear but still catch presses), dialogs too big for the window are
/// shrunk to fit, and Esc goes to the front-most panel of the top and pop-up layers that takes it.
/// </para>
/// Nothing here throws at its callers: a missing template, element or operation is one logged error and
/// the open returns null; an exception in a panel's hook is logged and the rest of the step goes on.
/// </summary>
public sealed class PanelManager
{
    public const string RootName = "UIRoot";
    /// <summary>Screen canvases below this draw under the panels (galleries, world overlays).</summary>
    public const int RootSortingOrder = 100;

    private readonly Runtime _rt;
    private readonly Canvas _canvas;
    private readonly RectTransform[] _layers = new RectTransform[4];
    private readonly Dictionary<Type, Panel> _open = new();
    private readonly List<Panel> _openOrder = new();
    private readonly List<Panel> _scratch = new();
    private readonly Dictionary<string, long> _openCounts = new();
    private readonly Dictionary<Type, MethodInfo?> _closeOps = new();

    private PanelManager(Runtime rt)
    {
        _rt = rt;
        _canvas = UiFactory.CreateScreenCanvas(RootName, RootSortingOrder);
        _canvas.LandscapeReferenceResolution = Canvas.DefaultLandscapeReferenceResolution;
        for (int i = 0; i < _layers.Length; i++)
        {
            var layer = UiFactory.CreateRect(((PanelLayer)i).ToString(), _canvas.Transform);
            layer.StretchToParent();
            layer.GameObject.AddComponent<PanelLayerFit>();
            _layers[i] = layer;
        }
        rt.Hooks.AfterInput.Add(AfterInput);
    }

    public static PanelManager For(Runtime rt) => rt.Services.Get<PanelManager>() ?? Create(rt);

    private static PanelManager Create(Runtime rt) => rt.Services.GetOrAdd(() => new PanelManager(rt));

    public static PanelManager Current => For(Runtime.Current);

    /// <summary>The UI root's canvas.</summary>
    public Canvas Canvas => _canvas;

    /// <summary>The UI root: children 0..3 are the layers.</summary>
    public Transform Root => _canvas.Transform;

    public Transform LayerRoot(PanelLayer layer) => _layers[(int)layer].Transform;

    /// <summary>Open panels in opening order.</summary>
    public IReadOnlyList<Panel> OpenPanels => _openOrder;

    /// <summary>Panel name → how many times it was opened (new or reused) in this run.</summary>
    public IReadOnlyDictionary<string, long> OpenCounts => _openCounts;

    public T? Open<T>(PanelLayer layer, PanelData? data = null) where T : Panel => Open(typeof(T), layer, data) as T;

    /// <summary>Opens the panel whose template is registered as <paramref name="name"/> (its type's name).</summary>
    public Panel? Open(string name, PanelLayer layer, PanelData? data = null)
    {
        var template = FindTemplate(name);
        if (template == null) return null;
        return Open(template.PanelType, layer, data);
    }

    public Panel? Open(Type type, PanelLayer layer, PanelData? data = null)
    {
        if (!_open.TryGetValue(type, out var panel) || !panel.IsAttached)
        {
            _open.Remove(type);
            panel = Build(type, LayerRoot(layer), layer);
            if (panel == null) return null;
            _open[type] = panel;
            _openOrder.Add(panel);
            panel.IsOpen = true;
            panel.GameObject.SetActive(true);
            Call(panel, data, static (p, d) => p.OnInit(d), "init");
        }
        else
        {
            panel.Transform.SetAsLastSibling();
        }
        _openCounts[panel.PanelName] = _openCounts.TryGetValue(panel.PanelName, out var n) ? n + 1 : 1;
        if (panel.IsAttached) Call(panel, data, static (p, d) => p.OnOpen(d), "open");
        if (panel.IsAttached && panel.IsOpen) Call(panel, null, static (p, _) => p.OnShow(), "show");
        RefreshDimmers();
        return panel.IsAttached && panel.IsOpen ? panel : null;
    }

    /// <summary>The open instance of a type, or null.</summary>
    public Panel? Get(Type type) => _open.TryGetValue(type, out var p) && p.IsAttached ? p : null;

    public T? Get<T>() where T : Panel => Get(typeof(T)) as T;

    public void Close<T>() where T : Panel => Close(Get(typeof(T)));

    /// <summary>Calls the close hook and destroys the instance; a panel that is not open is left alone.</summary>
    public void Close(Panel? panel)
    {
        if (panel == null || !panel.IsOpen) return;
        panel.IsOpen = false;
        var type = panel.GetType();
        if (_open.TryGetValue(type, out var p) && p == panel) _open.Remove(type);
        _openOrder.Remove(panel);
        Call(panel, null, static (p, _) => p.OnClose(), "close");
        if (panel.IsAttached) GameObject.Destroy(panel.GameObject);
        RefreshDimmers();
    }

    public void Hide(Panel? panel)
    {
        if (panel == null || !panel.IsOpen) return;
        Call(panel, null, static (p, _) => p.OnHide(), "hide");
        RefreshDimmers();
    }

    public void Show(Panel? panel)
    {
        if (panel == null || !panel.IsOpen) return;
        Call(panel, null, static (p, _) => p.OnShow(), "show");
        RefreshDimmers();
    }

    public void HideAll()
    {
        _scratch.Clear();
        _scratch.AddRange(_openOrder);
        foreach (var p in _scratch) Hide(p);
        _scratch.Clear();
    }

    public void CloseAll()
    {
        _scratch.Clear();
        _scratch.AddRange(_openOrder);
        for (int i = _scratch.Count - 1; i >= 0; i--) Close(_scratch[i]);
        _scratch.Clear();
    }

    /// <summary>
    /// Builds a panel outside the open-panel bookkeeping, already initialised, opened and shown (the
    /// gallery shows many states of one type side by side). The caller destroys its object.
    /// </summary>
    public Panel? BuildDetached(string name, Transform parent, PanelLayer layer, PanelData? data = null)
    {
        var template = FindTemplate(name);
        if (template == null) return null;
        var panel = Build(template.PanelType, parent, layer);
        if (panel == null) return null;
        panel.IsOpen = true;
        panel.GameObject.SetActive(true);
        Call(panel, data, static (p, d) => p.OnInit(d), "init");
        if (panel.IsAttached) Call(panel, data, static (p, d) => p.OnOpen(d), "open");
        if (panel.IsAttached) Call(panel, null, static (p, _) => p.OnShow(), "show");
        if (panel.IsAttached && panel.Dimmer != null) panel.Dimmer.Alpha = panel.DimmerAlpha;
        return panel.IsAttached ? panel : null;
    }

    /// <summary>
    /// Builds a panel of <paramref name="type"/> from its template, inactive, with its elements and
    /// operations bound; null (after one error naming every problem) when that fails.
    /// </summary>
    private Panel? Build(Type type, Transform parent, PanelLayer layer)
    {
        string name = type.Name;
        if (!typeof(Panel).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
        {
            Log.Error($"Panel '{name}': not a concrete panel type with a public parameterless constructor");
            return null;
        }
        var template = FindTemplate(name);
        if (template == null) return null;
        var go = new GameObject(name);
        go.SetActive(false);
        var rect = RectTransform.Of(go);
        go.Transform.SetParent(parent, false);
        rect.StretchToParent();
        var panel = (Panel)Activator.CreateInstance(type)!;
        panel.PanelName = name;
        panel.Layer = layer;
        go.AddComponent(panel);

        var problems = new List<string>();
        var b = new PanelBuilder(name, rect);
        try { template.Build(b); }
        catch (Exception e) { problems.Add($"the template failed: {e.GetType().Name}: {e.Message}"); }
        problems.AddRange(b.Problems);
        panel.SetElements(b.Named);
        foreach (var (control, operation, element) in b.Bindings)
        {
            var op = ResolveOperation(panel, operation, control.OperationSignature);
            if (op == null)
            {
                problems.Add($"'{element}' is bound to operation '{operation}', but {name} has no public {Describe(operation, control.OperationSignature)}");
                continue;
            }
            control.BindOperation(op);
            panel.AddOperation(operation, op);
        }
        if (!panel.HasOperation(Panel.CloseOperation) && CloseOperationOf(type) is { } close)
            panel.AddOperation(Panel.CloseOperation, close.CreateDelegate<Action>(panel));
        if (problems.Count == 0)
        {
            try { panel.OnBind(); }
            catch (Exception e) { problems.Add($"binding failed: {e.GetType().Name}: {e.Message}"); }
            if (panel.Problems != null) problems.AddRange(panel.Problems);
        }
        if (problems.Count > 0)
        {
            Log.Error($"Panel '{name}' cannot open, its template does not fit it: {string.Join("; ", problems)}");
            GameObject.Destroy(go);
            return null;
        }
        if (panel.UsesDimmer)
        {
            var dim = UiFactory.CreateImage("Dimmer", go.Transform, new Color(0.08f, 0.05f, 0.03f, 0f));
            dim.Rect.StretchToParent();
            dim.Transform.SetAsFirstSibling();
            panel.Dimmer = dim;
        }
        return panel;
    }

    /// <summary>Whether a template is registered under <paramref name="name"/>.</summary>
    public bool HasTemplate(string name) => _rt.Resources.Has<PanelTemplate>(name);

    private PanelTemplate? FindTemplate(string name)
    {
        var template = HasTemplate(name) ? _rt.Resources.Load<PanelTemplate>(name) : null;
        if (template == null) Log.Error($"Panel '{name}': no template of that name is registered");
        return template;
    }

    private MethodInfo? CloseOperationOf(Type type)
    {
        if (_closeOps.TryGetValue(type, out var m)) return m;
        m = type.GetMethod(Panel.CloseOperation, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (m != null && m.ReturnType != typeof(void)) m = null;
        _closeOps[type] = m;
        return m;
    }

    private static Delegate? ResolveOperation(Panel panel, string operation, Type signature)
    {
        var invoke = signature.GetMethod("Invoke");
        if (invoke == null) return null;
        var pars = invoke.GetParameters();
        var types = new Type[pars.Length];
        for (int i = 0; i < pars.Length; i++) types[i] = pars[i].ParameterType;
        var m = panel.GetType().GetMethod(operation, BindingFlags.Public | BindingFlags.Instance, types);
        if (m == null || m.ReturnType != invoke.ReturnType) return null;
        return m.CreateDelegate(signature, panel);
    }

    private static string Describe(string operation, Type signature)
    {
        var invoke = signature.GetMethod("Invoke");
        var pars = invoke?.GetParameters() ?? Array.Empty<ParameterInfo>();
        return $"{operation}({string.Join(", ", pars.Select(p => p.ParameterType.Name))})";
    }

    private static void Call(Panel panel, PanelData? data, Action<Panel, PanelData?> hook, string what)
    {
        try { hook(panel, data); }
        catch (Exception e) { Log.Exception(e, $"panel '{panel.PanelName}' {what}"); }
    }

    private void AfterInput()
    {
        RefreshDimmers();
        // Esc in a text field is the field's (it lets go of the keyboard), not the pop-up's.
        if (_rt.Input.KeyDown(Key.Escape) && !UiSystem.For(_rt).Events.KeyboardTaken) Escape();
    }

    /// <summary>Esc: the front-most shown panel of the top, then the pop-up layer, that does not let it through.</summary>
    private void Escape()
    {
        for (int layer = (int)PanelLayer.Top; layer >= (int)PanelLayer.PopUp; layer--)
        {
            var t = _layers[layer].Transform;
            for (int i = t.ChildCount - 1; i >= 0; i--)
            {
                var p = t.GetChild(i).GameObject.GetComponent<Panel>();
                if (p == null || !p.IsOpen || !p.IsShown) continue;
                switch (p.Escape)
                {
                    case EscapeRule.PassThrough: continue;
                    case EscapeRule.Ignore: return;
                    default:
                        try { p.OnEscape(); }
                        catch (Exception e) { Log.Exception(e, $"panel '{p.PanelName}' escape"); }
                        return;
                }
            }
        }
    }

    /// <summary>Only the front-most shown pop-up's dimmer is dark; every dimmer catches presses.</summary>
    private void RefreshDimmers()
    {
        var t = _layers[(int)PanelLayer.PopUp].Transform;
        bool front = true;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var p = t.GetChild(i).GameObject.GetComponent<Panel>();
            if (p?.Dimmer == null) continue;
            if (!p.IsShown) continue;
            float want = front ? p.DimmerAlpha : 0f;
            front = false;
            var dim = p.Dimmer;
            if (dim.Alpha != want) dim.Alpha = want;
        }
    }
}

/// <summary>
/// Shrinks each panel of a layer whose <see cref="Panel.FitTarget"/> does not fit the layer: the panel's
/// rectangle grows by 1/k and is scaled by k, so it still covers the window exactly (its dimmer too)
/// while everything in it is drawn k times smaller.
/// </summary>
public sealed class PanelLayerFit : Behaviour, IRectangleLayoutController
{
    /// <summary>Fraction of the layer a fitted panel may take in each direction.</summary>
    public const float Margin = 0.96f;

    public void LayoutChildren()
    {
        var layer = RectTransform.Of(GameObject);
        var size = layer.Size;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            var p = PanelOn(go);
            if (p == null) continue;
            float k = 1f;
            var target = p.FitTarget;
            if (target != null && target.IsAttached)
            {
                var ts = Extent(target);
                if (ts.X > 0 && ts.Y > 0) k = MathF.Min(1f, MathF.Min(size.X * Margin / ts.X, size.Y * Margin / ts.Y));
            }
            var rect = p.PanelRect;
            var sd = size * (1f / k - 1f);
            if (rect.SizeDelta != sd) rect.SizeDelta = sd;
            var scale = new Vector3(k, k, 1f);
            if (p.Transform.LocalScale != scale) p.Transform.LocalScale = scale;
        }
    }

    // GetComponent<Panel>() with the class test written out (the generic one goes through the runtime's
    // general cast): every child of the layer is asked in every layout pass.
    private static Panel? PanelOn(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Panel p) return p;
        return null;
    }

    /// <summary>
    /// The room a dialog needs: its frame, widened by whatever of its own children hangs over the frame's
    /// edges (a title plate standing on the top edge, the close button on the corner). Measured both ways
    /// from the frame's middle, because the panel shrinks about the middle of the window.
    /// </summary>
    public static Vector2 Extent(RectTransform target)
    {
        var r = target.LocalRect;
        var mid = r.Center;
        float hx = r.Width * 0.5f, hy = r.Height * 0.5f;
        var t = target.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            var cr = child.GameObject.GetComponent<RectTransform>();
            if (cr == null) continue;
            var m = cr.LocalMatrix;
            var cl = cr.LocalRect;
            Reach(Vector2.Transform(cl.Min, m), mid, ref hx, ref hy);
            Reach(Vector2.Transform(cl.Max, m), mid, ref hx, ref hy);
            Reach(Vector2.Transform(new Vector2(cl.X, cl.YMax), m), mid, ref hx, ref hy);
            Reach(Vector2.Transform(new Vector2(cl.XMax, cl.Y), m), mid, ref hx, ref hy);
        }
        return new Vector2(hx * 2f, hy * 2f);
    }

    private static void Reach(Vector2 corner, Vector2 mid, ref float hx, ref float hy)
    {
        hx = MathF.Max(hx, MathF.Abs(corner.X - mid.X));
        hy = MathF.Max(hy, MathF.Abs(corner.Y - mid.Y));
    }
}
