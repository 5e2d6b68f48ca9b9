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

    /// <summary>Whether child <paramref name="index"/> has its model (always, without <see cref="BuildOnShow"/>): a built one holds it.</summary>
    public bool IsBuilt(int index) => BuildOnShow == null || Transform.GetChild(index).ChildCount > 0;

    private void Show(int index)
    {
        if (!IsBuilt(index)) BuildOnShow!(index, Transform.GetChild(index));
        Transform.GetChild(index).GameObject.SetActive(true);
    }
}
