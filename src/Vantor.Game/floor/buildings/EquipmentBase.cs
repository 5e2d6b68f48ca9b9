using System.Numerics;
using Vantor;
using Vantor.Engine;

/// <summary>
/// A seat of the main building. Children: the sit anchor second, the dish-catching trigger third,
/// and "VFX" (effect 0: a sparkle on upgrades; effect 1: the unlock burst).
/// </summary>
public class EquipmentBase : Behaviour_Ex
{
    public int Index;
    public BuildingBase? BelongBuilding;
    public BuildingData? Data;
    private bool _isUnlock;
    /// <summary>A customer has claimed the seat.</summary>
    public bool IsUsing;
    public PointNode? ActionPos;
    public Transform? ActionPosTransform;
    public PointNode? ActionPrePos;
    /// <summary>The dish-catching trigger on the third child.</summary>
    public Collider? SeatCollider;
    public Transform? VFX;

    public bool IsUnlock { get => _isUnlock; set => _isUnlock = value; }

    private object[]? _usableParam;

    /// <summary>The store key: the building's id name and the seat's index.</summary>
    public string SaveKey => (BelongBuilding?.ID.ToString() ?? "") + Index;

    public virtual void Init(BuildingBase building)
    {
        VFX = Transform.Find("VFX");
        BelongBuilding = building;
        Data = building.Data;
        _isUnlock = GameEntry.GameData.GetBool(SaveKey, _isUnlock);
        if (Data != null && Data.BaseValue.Count > 2 && Index <= Data.BaseValue[2]) _isUnlock = true;
        GameObject.SetActive(_isUnlock);
        ActionPosTransform = Transform.ChildCount > 1 ? Transform.GetChild(1) : null;
        // A guest is parented here while it sits: room made now, not at the seat's first guest.
        ActionPosTransform?.ReserveChildren(2);
        var points = GameEntry.Point;
        ActionPos = points.FindNode("座位" + Index + "交互点");
        ActionPrePos = points.FindNode("位置" + Index + "交互点");
        SeatCollider = Transform.ChildCount > 2 ? Transform.GetChild(2).GameObject.GetComponent<Collider>() : null;
        var plate = points.FindNode("座位" + Index + "餐盘点");
        if (SeatCollider != null && plate != null) SeatCollider.Transform.Position = plate.Position;
    }

    /// <summary>Opens the seat with a little pop and stores it.</summary>
    public virtual void DoUnlock()
    {
        _isUnlock = true;
        Transform.LocalScale = Vector3.Zero;
        GameObject.SetActive(true);
        PlayVFX(1, true);
        Transform.DoScale(1f, 0.2f).SetEase(Ease.OutBack);
        GameEntry.GameData.SetBool(SaveKey, true);
        // The seat can take a guest from now on.
        GameEntry.Event.Send(EventID.EquipmentUsableEvent, _usableParam ??= new object[] { this });
    }

    public virtual void PlayVFX(int num, bool play) => FloorEffects.Play(VFX, num, play);

    public override void DoEvent(EventID eventID, object[] param)
    {
        if (eventID == EventID.UnlockNewEquipment && _isUnlock) PlayVFX(0, true);
    }
}
