namespace Vantor.Engine;

/// <summary>
/// Transparency and interactivity for a whole subtree: its alpha multiplies down the tree, and a
/// group that is not interactable or does not block raycasts turns that off for everything below it.
/// </summary>
public sealed class GroupTransparency : Behaviour, IAlphaTarget
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>When set, groups above this one are not taken into account.</summary>
    public bool IgnoreParentGroups { get; set; }

    // What GetComponent<GroupTransparency>() finds, with the test against this sealed type written out:
    // the generic look-up checks each component through the runtime's general cast (buttons ask every frame).
    private static GroupTransparency? FirstOn(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is GroupTransparency g) return g;
        return null;
    }

    /// <summary>Product of the alphas of every enabled group from <paramref name="t"/> up.</summary>
    public static float EffectiveAlpha(Transform t)
    {
        float a = 1f;
        for (Transform? p = t; p != null; p = p.Parent)
        {
            var go = p.GameObject;
            if (go.Groups == 0) continue;
            var g = FirstOn(go);
            if (g == null || !g.Enabled) continue;
            a *= g._alpha;
            if (g.IgnoreParentGroups) break;
        }
        return a;
    }

    public static bool EffectiveInteractable(Transform t)
    {
        for (Transform? p = t; p != null; p = p.Parent)
        {
            var go = p.GameObject;
            if (go.Groups == 0) continue;
            var g = FirstOn(go);
            if (g == null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    public static bool EffectiveBlocksRaycasts(Transform t)
    {
        for (Transform? p = t; p != null; p = p.Parent)
        {
            var go = p.GameObject;
            if (go.Groups == 0) continue;
            var g = FirstOn(go);
            if (g == null || !g.Enabled) continue;
            if (!g.BlocksRaycasts) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}
