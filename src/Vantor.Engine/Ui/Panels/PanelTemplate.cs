using System.Numerics;
using System.Reflection;

namespace Vantor.Engine;

/// <summary>
/// The layout of one panel, kept apart from the panel's behaviour: it builds the panel's elements under
/// the panel's full-window rectangle, names the ones the panel uses (<c>Main</c>, <c>Text_…</c>,
/// <c>Btn_…</c>, <c>Img_…</c>) and binds controls to the panel's public operations by name. Registered
/// in the resource loader under the panel's name (<see cref="Register"/>), which is also the name of
/// the panel's type.
/// </summary>
public abstract class PanelTemplate
{
    /// <summary>The resource name: the panel type's name.</summary>
    public abstract string Name { get; }

    /// <summary>The <see cref="Panel"/> subclass this template is the layout of.</summary>
    public abstract Type PanelType { get; }

    /// <summary>Builds the elements into <see cref="PanelBuilder.Root"/>.</summary>
    public abstract void Build(PanelBuilder b);

    /// <summary>Registers the template by its name.</summary>
    public void Register(ResourceLoader loader) => loader.Register<PanelTemplate>(Name, this);

    /// <summary>
    /// Registers every concrete template class of <paramref name="assembly"/> (each needs a public
    /// parameterless constructor), so a new panel needs no edit of a shared list. Returns how many.
    /// </summary>
    public static int RegisterAll(ResourceLoader loader, Assembly assembly)
    {
        int n = 0;
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsAbstract || !typeof(PanelTemplate).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
            ((PanelTemplate)Activator.CreateInstance(t)!).Register(loader);
            n++;
        }
        return n;
    }
}

/// <summary>The template of panel type <typeparamref name="TPanel"/>; its name is the type's name.</summary>
public abstract class PanelTemplate<TPanel> : PanelTemplate where TPanel : Panel
{
    public override string Name => typeof(TPanel).Name;
    public override Type PanelType => typeof(TPanel);
}

/// <summary>
/// What a template builds with: elements made here are registered by their name (names are unique
/// within a panel), and <see cref="Bind"/> ties a control to a panel operation by name. The manager
/// resolves the names once the build is done; a missing operation is a load error of the panel.
/// </summary>
public sealed class PanelBuilder
{
    internal readonly Dictionary<string, GameObject> Named = new();
    internal readonly List<(IOperationControl Control, string Operation, string Element)> Bindings = new();
    internal readonly List<string> Problems = new();

    internal PanelBuilder(string panelName, RectTransform root)
    {
        PanelName = panelName;
        Root = root;
    }

    public string PanelName { get; }

    /// <summary>The panel's own rectangle: the whole window (or the fitted area, see <see cref="Panel.FitTarget"/>).</summary>
    public RectTransform Root { get; }

    /// <summary>Registers an object made elsewhere (a widget kit) under its name.</summary>
    public GameObject Name(GameObject go)
    {
        if (Named.TryGetValue(go.Name, out var other) && other != go) Problems.Add($"two elements named '{go.Name}'");
        else Named[go.Name] = go;
        return go;
    }

    /// <summary>Registers a component's object under its name and returns the component.</summary>
    public T Name<T>(T component) where T : Component
    {
        Name(component.GameObject);
        return component;
    }

    /// <summary>An empty named rectangle, centred in its parent.</summary>
    public RectTransform Rect(string name, Transform? parent = null)
        => Name(UiFactory.CreateRect(name, parent ?? Root.Transform));

    public Image Image(string name, Transform? parent, Color color, Sprite? sprite = null)
        => Name(UiFactory.CreateImage(name, parent ?? Root.Transform, color, sprite));

    public UiText Text(string name, Transform? parent, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
        => Name(UiFactory.CreateText(name, parent ?? Root.Transform, text, size, color, alignment));

    /// <summary>A named rectangle carrying a new component <typeparamref name="T"/>.</summary>
    public T Add<T>(string name, Transform? parent = null) where T : Component, new()
    {
        var r = Rect(name, parent);
        return r.GameObject.AddComponent<T>();
    }

    /// <summary>Runs the panel's public operation <paramref name="operation"/> when the control fires.</summary>
    public void Bind(IOperationControl control, string operation)
    {
        string element = control is Component c ? c.GameObject.Name : control.GetType().Name;
        Bindings.Add((control, operation, element));
    }
}
