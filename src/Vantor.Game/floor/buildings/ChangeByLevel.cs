using Vantor;
using Vantor.Engine;

/// <summary>
/// One child per building level: child k−1 shows at level k. With <see cref="BuildOnShow"/> a child
/// gets its model the first time it is shown, so levels nobody has reached yet cost nothing at
/// start-up; otherwise the children hold their models from the start.
/// </summary>
public sealed class ChangeByLevel : Behaviour
{
    /// <summary>Builds the model of child <c>index</c> (level index + 1) under that child, once, when it is first shown.</summary>
    public Action<int, Transform>? BuildOnShow { get; set; }

    private bool[]? _built;

    public void Init(BuildingBase building)
    {
        int level = building.Data?.Level ?? 0;
        if (level <= 0)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        int n = Transform.ChildCount;
        for (int i = 0; i < n; i++) Transform.GetChild(i).GameObject.SetActive(false);
        // The development shortcut can level past the authored models: the last one stays.
        if (n > 0) Show(Math.Min(level, n) - 1);
    }

    /// <summary>Whether child <paramref name="index"/> has its model (always, without <see cref="BuildOnShow"/>).</summary>
    public bool IsBuilt(int index) => BuildOnShow == null || (_built != null && _built[index]);

    private void Show(int index)
    {
        var child = Transform.GetChild(index);
        if (BuildOnShow != null)
        {
            _built ??= new bool[Transform.ChildCount];
            if (!_built[index])
            {
                _built[index] = true;
                BuildOnShow(index, child);
            }
        }
        child.GameObject.SetActive(true);
    }
}
