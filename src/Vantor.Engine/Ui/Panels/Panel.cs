using System.Numerics;

namespace Vantor.Engine;

/// <summary>
/// The layers of the UI root, in drawing order. They are the root's first four children, in this
/// order, so "child 2 of the UI root" is always the pop-up layer.
/// </summary>
public enum PanelLayer
{
    /// <summary>Full-screen pages: the main screen, the loading page.</summary>
    Common = 0,
    /// <summary>Kept free for heads-up widgets that must sit between pages and pop-ups.</summary>
    Hud = 1,
    /// <summary>Dialogs: each sits on a dimmer that keeps presses away from everything below it.</summary>
    PopUp = 2,
    /// <summary>Above every pop-up: toasts, the sponsor break, the debug overlay.</summary>
    Top = 3,
}

/// <summary>What the Esc key does while a panel is the front-most one of the pop-up and top layers.</summary>
public enum EscapeRule
{
    /// <summary>Not considered: Esc goes to the panel below (toasts, pages).</summary>
    PassThrough,
    /// <summary>Runs the panel's close operation (see <see cref="Panel.OnEscape"/>).</summary>
    Close,
    /// <summary>Swallowed: nothing happens (tutorial overlays, which must be answered).</summary>
    Ignore,
}

/// <summary>The data a panel is opened with. Each panel type has its own subclass (possibly empty).</summary>
public class PanelData { }

/// <summary>
/// A screen or dialog managed by the <see cref="PanelManager"/>. The manager builds the object from the
/// panel's template, then calls, in order: <see cref="OnBind"/> (fetch the named elements; nothing
/// runs yet), <see cref="OnInit"/> once per instance, and on every open <see cref="OnOpen"/> then
/// <see cref="OnShow"/>. <see cref="OnHide"/> and <see cref="OnShow"/> toggle it; <see cref="OnClose"/>
/// runs just before the object is destroyed, so the next open of the type starts from a new instance.
/// </summary>
public abstract class Panel : Behaviour
{
    private Dictionary<string, GameObject>? _elements;
    private Dictionary<string, Delegate>? _operations;
    private List<string>? _problems;

    /// <summary>The template's (and the type's) name.</summary>
    public string PanelName { get; internal set; } = "";

    public PanelLayer Layer { get; internal set; }

    /// <summary>Between init and close.</summary>
    public bool IsOpen { get; internal set; }

    /// <summary>Shown (its object is active).</summary>
    public bool IsShown => IsAttached && GameObject.ActiveSelf;

    /// <summary>The full-window rectangle the panel is built in.</summary>
    public RectTransform PanelRect => RectTransform.Of(GameObject);

    /// <summary>The darkening image behind a pop-up, when it has one (made by the manager, first child).</summary>
    public Image? Dimmer { get; internal set; }

    /// <summary>Pop-ups sit on a dimmer that catches every press outside them. Overlays that mask on their own say no.</summary>
    public virtual bool UsesDimmer => Layer == PanelLayer.PopUp;

    /// <summary>How dark the dimmer is while this panel is the front-most pop-up.</summary>
    public virtual float DimmerAlpha => 0.55f;

    /// <summary>Pop-ups close on Esc; pages and top-layer panels let it through.</summary>
    public virtual EscapeRule Escape => Layer == PanelLayer.PopUp ? EscapeRule.Close : EscapeRule.PassThrough;

    /// <summary>The operation Esc runs on a panel whose rule is <see cref="EscapeRule.Close"/>.</summary>
    public const string CloseOperation = "Btn_CloseUI";

    /// <summary>
    /// The rectangle that must stay on screen (a dialog's frame). When set, a window too small for it
    /// (a landscape window is only 1080 units high) shrinks the whole panel to fit. It names one
    /// element of the panel's own tree from <see cref="OnBind"/> on: in frames nobody sees, a layer
    /// whose rectangles did not change keeps the fit it had.
    /// </summary>
    public virtual RectTransform? FitTarget => null;

    /// <summary>The named elements of the template (the panel's own object is not among them).</summary>
    public IReadOnlyDictionary<string, GameObject> Elements => (IReadOnlyDictionary<string, GameObject>?)_elements ?? EmptyElements;

    private static readonly Dictionary<string, GameObject> EmptyElements = new();

    /// <summary>A named element of the template, or null.</summary>
    public GameObject? FindElement(string name) => _elements != null && _elements.TryGetValue(name, out var go) ? go : null;

    /// <summary>A component of a named element, or null.</summary>
    public T? FindElement<T>(string name) where T : class => FindElement(name)?.GetComponent<T>();

    /// <summary>
    /// For <see cref="OnBind"/>: the component <typeparamref name="T"/> of the element <paramref name="name"/>.
    /// When either is missing the problem is noted and the panel will not open (one error names them all).
    /// </summary>
    protected T Element<T>(string name) where T : class
    {
        var go = FindElement(name);
        if (go == null) { NoteProblem($"no element '{name}'"); return default!; }
        var c = go.GetComponent<T>();
        if (c == null) { NoteProblem($"element '{name}' has no {typeof(T).Name}"); return default!; }
        return c;
    }

    /// <summary>For <see cref="OnBind"/>: an optional element (null when the template leaves it out).</summary>
    protected T? OptionalElement<T>(string name) where T : class => FindElement<T>(name);

    /// <summary>Notes a template problem found while binding; the panel will not open.</summary>
    protected void NoteProblem(string problem) => (_problems ??= new()).Add(problem);

    internal IReadOnlyList<string>? Problems => _problems;

    internal void SetElements(Dictionary<string, GameObject> elements) => _elements = elements;

    internal void AddOperation(string name, Delegate op) => (_operations ??= new())[name] = op;

    /// <summary>Whether the panel type has the public operation (bound or not).</summary>
    public bool HasOperation(string name) => _operations != null && _operations.ContainsKey(name);

    /// <summary>Runs a parameterless operation by name (the way a bound control would). False when there is none.</summary>
    public bool RunOperation(string name)
    {
        if (_operations == null || !_operations.TryGetValue(name, out var d) || d is not Action a) return false;
        try { a(); }
        catch (Exception e) { Log.Exception(e, $"panel '{PanelName}' operation {name}"); }
        return true;
    }

    /// <summary>Fetch the template's named elements into fields (see <see cref="Element{T}"/>).</summary>
    protected internal virtual void OnBind() { }

    /// <summary>Once per instance, with the data of the open that created it.</summary>
    protected internal virtual void OnInit(PanelData? data) { }

    /// <summary>Every open, new or reused.</summary>
    protected internal virtual void OnOpen(PanelData? data) { }

    /// <summary>Shows the panel (after every open, and on show requests).</summary>
    protected internal virtual void OnShow() => GameObject.SetActive(true);

    /// <summary>Hides the panel without closing it.</summary>
    protected internal virtual void OnHide() => GameObject.SetActive(false);

    /// <summary>Just before the instance is destroyed.</summary>
    protected internal virtual void OnClose() { }

    /// <summary>Esc while this panel is in front and its rule is <see cref="EscapeRule.Close"/>: runs <see cref="CloseOperation"/>.</summary>
    protected internal virtual void OnEscape() => RunOperation(CloseOperation);
}

/// <summary>
/// A control that runs a panel operation: a button (no argument), a slider (its value), a text field
/// (its text). Templates bind it by the operation's name; the manager finds the public method of that
/// name and signature on the panel type when the panel is built.
/// </summary>
public interface IOperationControl
{
    /// <summary>The delegate type the operation must match: <see cref="Action"/>, <see cref="Action{Single}"/>, <see cref="Action{String}"/>.</summary>
    Type OperationSignature { get; }

    void BindOperation(Delegate operation);
}
