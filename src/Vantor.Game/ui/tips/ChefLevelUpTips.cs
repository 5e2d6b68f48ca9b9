using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The marker over a building: "upgrade available" while one of its current upgrade items is affordable
/// and not at its maximum, "unlock available" while a locked building whose prerequisite is open can be
/// bought, "locked" while it cannot be bought yet, and nothing while its prerequisite is still locked.
/// It re-reads the money and the levels after every frame. The records it reads are resolved once, when
/// it is first enabled, so the per-frame check allocates nothing.
/// </summary>
public sealed class ChefLevelUpTips : Behaviour
{
    /// <summary>Canvas units to world units of the marker (it faces the camera).</summary>
    public const float WidgetScale = 0.015f;

    public BuildingBase? Building;
    public BuildingData? Data;
    public GameObject? CanLevelUpObj;
    public GameObject? CanUnLockObj;
    public GameObject? LockObj;

    /// <summary>Which marker shows.</summary>
    public enum Marker { None, LevelUp, Unlock, Locked }

    private BuildingItemData?[] _items = Array.Empty<BuildingItemData?>();
    private BuildingData? _dependency;
    private bool _resolved;
    private string _buildingId = "";

    public Marker Shown { get; private set; }

    protected override void OnEnable()
    {
        if (_resolved) return;
        Building = Transform.Parent?.GameObject.GetComponentInParent<BuildingBase>();
        Resolve();
    }

    private void Resolve()
    {
        if (Building == null || GameEntry.Data == null) return;
        var data = GameEntry.Data;
        Data = Building.Data ?? data.GetBuildingData(Building.ID);
        if (Data == null) return;
        _resolved = true;
        _buildingId = Data.ID;
        var ids = Data.Item.Count > 0 ? Data.CurItems : new List<string>();
        _items = new BuildingItemData?[ids.Count];
        for (int i = 0; i < ids.Count; i++) _items[i] = data.GetBuildingItemData(ids[i]);
        // The first building has no prerequisite ("null"): it is open from the start.
        _dependency = Data.ChefDependy == DataManager.NullId || string.IsNullOrEmpty(Data.ChefDependy)
            ? null
            : data.GetBuildingData(Data.ChefDependy);
    }

    protected override void LateUpdate()
    {
        if (!_resolved) Resolve();
        var data = Data;
        if (data == null) return;
        // Written only when it differs: a write marks the marker's whole subtree for a new world matrix.
        var scale = new System.Numerics.Vector3(WidgetScale);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
        // Everything the marker depends on (money, levels) is stored: while the store holds the same
        // values and the same records are read, the marker stands as it was.
        var store = Runtime.Current.Store;
        long changes = store.Changes;
        if (changes >= 0 && changes == _evaluatedChanges && ReferenceEquals(store, _evaluatedStore) && ReferenceEquals(data, _evaluatedData)) return;
        Show(Evaluate(data));
        _evaluatedChanges = changes;
        _evaluatedStore = store;
        _evaluatedData = data;
    }

    private long _evaluatedChanges = -1;
    private IKeyValueStore? _evaluatedStore;
    private BuildingData? _evaluatedData;

    /// <summary>The marker the building's state calls for now.</summary>
    public Marker Evaluate(BuildingData data)
    {
        double money = GameEntry.Data.Money;
        if (data.IsUnlocked)
        {
            for (int i = 0; i < _items.Length; i++)
            {
                var item = _items[i];
                if (item == null) continue;
                item.BuildingID = _buildingId;
                if (item.CurPrice <= money && !item.IsMaxLevel) return Marker.LevelUp;
            }
            return Marker.None;
        }
        bool dependencyOpen = _dependency == null || _dependency.IsUnlocked;
        if (!dependencyOpen) return Marker.None;
        return data.CurPrice <= money && data.FoodDependy ? Marker.Unlock : Marker.Locked;
    }

    private void Show(Marker marker)
    {
        Shown = marker;
        SetShown(CanLevelUpObj, marker == Marker.LevelUp);
        SetShown(CanUnLockObj, marker == Marker.Unlock);
        SetShown(LockObj, marker == Marker.Locked);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go != null && go.ActiveSelf != shown) go.SetActive(shown);
    }
}
