using System.Reflection;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// Marks a static method <c>void M(PanelGallery g)</c> on a panel class that adds the panel's states to
/// the visual test bench (<c>--gallery-page ui</c>). Found by reflection: no shared list to edit.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PanelGalleryStatesAttribute : Attribute { }

/// <summary>One state of a panel on the bench: opened with <see cref="Data"/>, then <see cref="Setup"/> runs on it.</summary>
public sealed record PanelGalleryState(string Panel, string State, PanelLayer Layer, PanelData? Data, Action<UIBase>? Setup);

/// <summary>The states every panel contributes to the bench, gathered from <see cref="PanelGalleryStatesAttribute"/> methods.</summary>
public sealed class PanelGallery
{
    private readonly List<PanelGalleryState> _states = new();

    public IReadOnlyList<PanelGalleryState> States => _states;

    /// <summary>Adds a state of panel <paramref name="panel"/> (its type's name).</summary>
    public PanelGallery State(string panel, string state, PanelData? data = null, Action<UIBase>? setup = null, PanelLayer layer = PanelLayer.PopUp)
    {
        _states.Add(new PanelGalleryState(panel, state, layer, data, setup));
        return this;
    }

    /// <summary>Every contributed state, in the order of the panels' type names.</summary>
    public static PanelGallery Collect(Assembly? assembly = null)
    {
        var g = new PanelGallery();
        var methods = new List<MethodInfo>();
        foreach (var t in (assembly ?? typeof(PanelGallery).Assembly).GetTypes())
            foreach (var m in t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
                if (m.GetCustomAttribute<PanelGalleryStatesAttribute>() != null) methods.Add(m);
        methods.Sort((a, b) => string.CompareOrdinal(a.DeclaringType!.Name, b.DeclaringType!.Name));
        foreach (var m in methods)
        {
            try { m.Invoke(null, new object[] { g }); }
            catch (Exception e) { Log.Exception(e.InnerException ?? e, $"gallery states of {m.DeclaringType!.Name}"); }
        }
        return g;
    }
}
