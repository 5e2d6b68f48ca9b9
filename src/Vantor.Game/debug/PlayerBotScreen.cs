using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// What the player bot can see: panels by name, their named elements where they stand on screen, the
/// floor's buildings projected by the camera. A point is offered only when a press there would land on
/// the thing itself (the interface's own hit test agrees), so a control under a dimmer, slid out of
/// the window or still hidden is not there for the bot either.
/// </summary>
public static class PlayerBotScreen
{
    /// <summary>The open and shown panel named <paramref name="panel"/>, or null.</summary>
    public static UIBase? Panel(string panel)
    {
        if (!SceneSingleton<UIManager>.Exists) return null;
        var ui = GameEntry.UI.GetUI(panel);
        return ui != null && ui.IsOpen && ui.IsShown ? ui : null;
    }

    /// <summary>Whether the panel is open and shown.</summary>
    public static bool IsOpen(string panel) => Panel(panel) != null;

    /// <summary>The named element of an open panel, when it is active.</summary>
    public static GameObject? Element(string panel, string element)
    {
        var go = Panel(panel)?.FindElement(element);
        return go != null && go.ActiveInHierarchy ? go : null;
    }

    /// <summary>The screen point where a press reaches the named element of the open panel.</summary>
    public static bool TryElement(string panel, string element, out Vector2 point)
    {
        point = default;
        var go = Element(panel, element);
        return go != null && TryReachable(go, out point);
    }

    /// <summary>The first of <paramref name="elements"/> that a press can reach.</summary>
    public static bool TryAnyElement(string panel, ReadOnlySpan<string> elements, out Vector2 point)
    {
        foreach (var e in elements)
            if (TryElement(panel, e, out point)) return true;
        point = default;
        return false;
    }

    /// <summary>An active descendant named <paramref name="name"/> below <paramref name="root"/> (depth first).</summary>
    public static GameObject? Descendant(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var c = root.GetChild(i);
            if (!c.GameObject.ActiveSelf) continue;
            if (c.GameObject.Name == name) return c.GameObject;
            var deeper = Descendant(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>
    /// The centre of the object's rectangle on screen, when it is inside the window, its button (if it has
    /// one) takes presses, and the interface's hit test at that point finds the object or one of its children.
    /// </summary>
    public static bool TryReachable(GameObject go, out Vector2 point)
    {
        point = default;
        if (!go.ActiveInHierarchy) return false;
        var button = go.GetComponent<Button>();
        if (button != null && !button.IsInteractable()) return false;
        var rt = Runtime.Current;
        var rect = go.GetComponent<RectTransform>();
        if (rect == null) return false;
        var c = rect.ScreenBounds.Center;
        if (c.X < 1 || c.Y < 1 || c.X > rt.ScreenWidth - 1 || c.Y > rt.ScreenHeight - 1) return false;
        var hit = UiSystem.For(rt).Raycast(c);
        if (hit == null) return false;
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            if (t == go.Transform)
            {
                point = c;
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Where a building is on screen: its collider's centre projected by the main camera, when the
    /// point is inside the window (with a margin), no interface covers it, and a ray from the camera
    /// through it meets this building first.
    /// </summary>
    public static bool TryBuilding(BuildingBase building, out Vector2 point, float margin = 40f)
    {
        point = default;
        var cam = Camera.Main;
        if (cam == null) return false;
        var col = FindCollider(building.Transform, MapManager.LayerBuilding);
        if (col == null) return false;
        return TryWorldPoint(cam, col.GetWorldShape().Center, MapManager.LayerBuilding, building.GameObject, margin, out point);
    }

    /// <summary>The cash tip's point on screen (its collider on the cash-tip layer), when it is shown.</summary>
    public static bool TryCashTip(out Vector2 point)
    {
        point = default;
        var cam = Camera.Main;
        if (cam == null || !SceneSingleton<MapManager>.Exists) return false;
        var tip = GameEntry.Map.TipsObj;
        if (tip == null || !tip.ActiveInHierarchy) return false;
        var col = FindCollider(tip.Transform, MapManager.LayerCashTip) ?? FindCollider(GameEntry.Map.Transform, MapManager.LayerCashTip);
        if (col == null) return false;
        return TryWorldPoint(cam, col.GetWorldShape().Center, MapManager.LayerCashTip, null, 20f, out point);
    }

    /// <summary>The main building's serving area (a tap there makes dishes faster).</summary>
    public static bool TryServingArea(out Vector2 point)
    {
        point = default;
        var cam = Camera.Main;
        if (cam == null || !SceneSingleton<MapManager>.Exists || GameEntry.Map.AllBuilding.Length == 0) return false;
        var area = FindCollider(GameEntry.Map.MainBuilding.Transform, MapManager.LayerFoodServing);
        if (area == null) return false;
        return TryWorldPoint(cam, area.GetWorldShape().Center, MapManager.LayerFoodServing, null, 20f, out point);
    }

    private static bool TryWorldPoint(Camera cam, Vector3 world, int layer, GameObject? owner, float margin, out Vector2 point)
    {
        point = default;
        var p = cam.WorldToScreenPoint(world);
        if (p.Z <= 0f || p.X < margin || p.Y < margin || p.X > cam.ViewWidth - margin || p.Y > cam.ViewHeight - margin) return false;
        var at = new Vector2(p.X, p.Y);
        if (UiPointer.IsOver(at)) return false;
        if (owner != null)
        {
            var ray = cam.ScreenPointToRay(at);
            if (!Physics.Raycast(ray, out var hit, float.PositiveInfinity, 1 << layer)) return false;
            var b = hit.GameObject.GetComponent<BuildingBase>();
            if (b == null || b.GameObject != owner) return false;
        }
        point = at;
        return true;
    }

    /// <summary>The first active collider on <paramref name="layer"/> at or below <paramref name="t"/>.</summary>
    public static Collider? FindCollider(Transform t, int layer)
    {
        var c = t.GameObject.GetComponent<Collider>();
        if (c != null && t.GameObject.Layer == layer && c.IsActiveAndEnabled) return c;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindCollider(t.GetChild(i), layer);
            if (found != null) return found;
        }
        return null;
    }
}
