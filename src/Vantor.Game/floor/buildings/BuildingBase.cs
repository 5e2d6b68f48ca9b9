using Vantor;
using Vantor.Engine;

/// <summary>
/// A building of the floor: the main restaurant or a stove. It binds its scene objects (lock model,
/// builder/tool object, dressing, effects, seats, level models) to its live data and keeps them in step
/// when the data changes; it also runs the timed build.
/// </summary>
public class BuildingBase : Behaviour_Ex
{
    public BuildingID ID;
    public BuildingData? Data;
    public List<EquipmentBase> Equipments = new();

    public GameObject? Lock;
    public GameObject? ObjBuilder;
    public GameObject? Env;
    public GameObject? Other;
    public GameObject? NextLockTips;
    public List<GameObject> ShowNextObjs = new();
    public Transform? VFX;

    public ChangeByLevel[] _changeObjs = Array.Empty<ChangeByLevel>();
    /// <summary>The stove's cooking animation.</summary>
    public Animator? FoodAnim;
    /// <summary>The dish model shown on the stove while cooking.</summary>
    public FoodController? StoveFoodAnimController;
    /// <summary>The stove's chef (a scene object two levels below the stove).</summary>
    public AIComponent? chef;
    public int StoveIndex;
    public int NewMoverServingFoodIndex;
    public UICdItem? _cdItem;

    public bool IsMainBuilding => ID == BuildingID.RondelloRestaurant;
    public bool IsUnlocked => Data != null && Data.Level > 0;

    public int UnlockEquipsNum
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Equipments.Count; i++) if (Equipments[i].IsUnlock) n++;
            return n;
        }
    }

    /// <summary>Opens the first locked seat and moves the next-seat tip on.</summary>
    public virtual void ShowNextEquipment()
    {
        for (int i = 0; i < Equipments.Count; i++)
        {
            if (Equipments[i].IsUnlock) continue;
            Equipments[i].DoUnlock();
            ShowNextTips();
            return;
        }
    }

    /// <summary>Start-up: data, forced first levels, named children, seats, models, a resumed build.</summary>
    public virtual void Init()
    {
        Data = GameEntry.Data.GetBuildingData(ID);
        if (Data == null) return;
        if ((ID == BuildingID.RondelloRestaurant || ID == BuildingID.厨师1) && !Data.IsUnlocked) Data.DoLevelUp();
        if (!IsMainBuilding && chef != null && Data.Level > 0) chef.GameObject.SetActive(true);

        Lock = Transform.Find("Lock")?.GameObject;
        ObjBuilder = Transform.Find("ObjBuilder")?.GameObject;
        if (ObjBuilder != null && !Data.IsUnlocked) ObjBuilder.SetActive(false);
        Env = Transform.Find("Env")?.GameObject;
        Env?.SetActive(Data.IsUnlocked);
        Other = Transform.Find("Other")?.GameObject;
        NextLockTips = Transform.Find("NextLockTips")?.GameObject;
        ShowNextObjs.Clear();
        if (IsMainBuilding && NextLockTips != null)
            for (int i = 0; i < NextLockTips.Transform.ChildCount; i++) ShowNextObjs.Add(NextLockTips.Transform.GetChild(i).GameObject);
        VFX = Transform.Find("VFX");
        if (ID != BuildingID.RondelloRestaurant && ID != BuildingID.厨师1) PlayVFX(0, false);

        Equipments.Clear();
        GameObject.GetComponentsInChildren(Equipments, includeInactive: true);
        for (int i = 0; i < Equipments.Count; i++)
        {
            Equipments[i].Index = i + 1;
            Equipments[i].GameObject.SetActive(false);
        }

        ShowStaff();

        if (Data.InBuilding) this.Delay2Do(0.1f, () => DoBuild(true));
    }

    /// <summary>Main building: only the tip next to the first locked seat shows.</summary>
    public virtual void ShowNextTips()
    {
        for (int i = 0; i < ShowNextObjs.Count; i++) ShowNextObjs[i].SetActive(false);
        int u = UnlockEquipsNum;
        if (u < ShowNextObjs.Count) ShowNextObjs[u].SetActive(true);
    }

    public virtual void ShowStaff() => RefreshModel();

    /// <summary>Lock, dressing, seats and level models brought in line with the data.</summary>
    public virtual void RefreshModel()
    {
        bool unlocked = IsUnlocked;
        Lock?.SetActive(!unlocked);
        Other?.SetActive(unlocked);
        for (int i = 0; i < Equipments.Count; i++) Equipments[i].Init(this);
        for (int i = 0; i < _changeObjs.Length; i++) _changeObjs[i].Init(this);
        if (IsMainBuilding) ShowNextTips();
    }

    /// <summary>Starts a timed build; false (and nothing changed) while another building holds the worker slot.</summary>
    public virtual bool DoBuild(bool fromInit)
    {
        var data = Data;
        if (data == null || !GameEntry.Map.SetWorker(data)) return false;
        DoBuildAction();
        if (!fromInit)
        {
            data.InBuilding = true;
            data.BuildDate = Time.WallNow.ToOADate();
        }
        ObjBuilder?.SetActive(true);
        _cdItem?.Init(data, OnBuildComplete);
        return true;
    }

    public virtual void DoBuildAction() => Lock?.SetActive(false);

    /// <summary>Pays <paramref name="diamond"/> diamonds and finishes the running build now.</summary>
    public virtual void CompleteByDiamond(double diamond)
    {
        GameEntry.Data.UseDiamond(diamond);
        _cdItem?.Complete();
    }

    /// <summary>The first open seat that no customer has claimed.</summary>
    public virtual EquipmentBase? GetUnUsedEquipment()
    {
        for (int i = 0; i < Equipments.Count; i++)
            if (Equipments[i].IsUnlock && !Equipments[i].IsUsing) return Equipments[i];
        return null;
    }

    public virtual void OnBuildComplete()
    {
        ObjBuilder?.SetActive(false);
        Data?.DoLevelUp();
        RefreshModel();
        if (Data != null) GameEntry.Map.RecycleWorker(Data);
        GameEntry.Event.Send(EventID.RefreshDataUI);
        GameEntry.Event.Send(EventID.RefreshBuildingUI);
    }

    /// <summary>Starts or stops the effect under child <paramref name="num"/> of "VFX" (never on the first stove).</summary>
    public virtual void PlayVFX(int num, bool play)
    {
        if (ID == BuildingID.厨师1) return;
        FloorEffects.Play(VFX, num, play);
    }

    public virtual void ShowOrHideOjb(bool t) => ObjBuilder?.SetActive(t);

    public override void DoEvent(EventID eventID, object[] param)
    {
        switch (eventID)
        {
            case EventID.RefreshBuildingUI:
                if (!IsMainBuilding && chef != null && Data != null && Data.Level > 0)
                {
                    chef.GameObject.SetActive(true);
                    Other?.SetActive(Data.IsUnlocked);
                }
                break;
            case EventID.UnlockNewEquipment:
                if (IsMine(param)) ShowNextEquipment();
                break;
            case EventID.RefreshStaffUI:
                if (IsMine(param)) ShowStaff();
                break;
        }
    }

    /// <summary>
    /// Whether an event's first parameter names this building: its id as text ("厨师2"), the id itself,
    /// or its number (10003).
    /// </summary>
    public bool IsMine(object[] param)
    {
        if (param.Length == 0 || param[0] == null) return false;
        switch (param[0])
        {
            case BuildingID id: return id == ID;
            case string text: return text == IdName;
            case int number: return number == (int)ID;
            default: return param[0].ToString() == IdName;
        }
    }

    private string? _idName;
    private BuildingID _idNameOf;
    /// <summary>The id's name, made once per id (events compare against it).</summary>
    public string IdName
    {
        get
        {
            if (_idName == null || _idNameOf != ID)
            {
                _idName = ID.ToString();
                _idNameOf = ID;
            }
            return _idName;
        }
    }

    protected override void Update()
    {
        // Development shortcut: build and finish at once. A built building is not built again: a
        // second press would raise it past its one level.
        if (DevShortcuts.Pressed(Key.A) && Data != null && !Data.IsUnlocked)
        {
            DoBuild(false);
            CompleteByDiamond(0);
        }
    }
}
