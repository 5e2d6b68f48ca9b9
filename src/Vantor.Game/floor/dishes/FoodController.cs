using Vantor.Engine;

namespace Vantor;

/// <summary>
/// A dish model of one kind with four variants, each a raw and a cooked model; its animator plays the
/// spin "zhuan". Pooled per kind ("Food_susi" … "Food_zhutang").
/// </summary>
public abstract class FoodController : PoolObj
{
    public Animator? Anim;
    public FOODTYPE Type;
    public List<GameObject> FoodSkinInediblefood = new();
    public List<GameObject> FoodSkinEdiblefood = new();
    /// <summary>The variant, 1-based.</summary>
    public int FoodTypeID = 1;

    public static readonly string[] PoolNames =
    {
        "Food_susi", "Food_chaocai", "Food_tieban", "Food_youzha", "Food_xiaochi", "Food_zhutang",
    };

    /// <summary>The model pool of dish kind <paramref name="kind"/> (1–6), or none.</summary>
    public static string? PoolNameOf(int kind) => kind >= 1 && kind <= 6 ? PoolNames[kind - 1] : null;

    /// <summary>The stove whose data bounds this kind's variants.</summary>
    protected BuildingID Stove => (BuildingID)(10002 + (int)Type);

    /// <summary>How many variants the stove offers now (at least 1).</summary>
    protected virtual int VariantBound(BuildingData data) => data.UnLockFoodTypeIndex;

    /// <summary>The stove's record, looked up once (records live as long as the game).</summary>
    private BuildingData? _stoveData;

    public override void OnCreate(string poolName)
    {
        base.OnCreate(poolName);
        var data = _stoveData ??= GameEntry.Data.GetBuildingData(Stove);
        int n = data != null ? Math.Max(1, VariantBound(data)) : 1;
        FoodTypeID = Rand.Range(1, n + 1);
        SetAll(FoodSkinEdiblefood, false);
        SetAll(FoodSkinInediblefood, false);
        ShowInediblefood();
        LoadNewAnim();
    }

    public override void OnRecycle()
    {
        base.OnRecycle();
        SetAll(FoodSkinEdiblefood, false);
    }

    private static void SetAll(List<GameObject> list, bool shown)
    {
        for (int i = 0; i < list.Count; i++) list[i].SetActive(shown);
    }

    private void SetVariant(List<GameObject> list, bool shown)
    {
        int i = FoodTypeID - 1;
        if (i >= 0 && i < list.Count) list[i].SetActive(shown);
    }

    public void ShowInediblefood() => SetVariant(FoodSkinInediblefood, true);
    public void HideInediblefood() => SetVariant(FoodSkinInediblefood, false);
    public void ShowEdiblefood() => SetVariant(FoodSkinEdiblefood, true);
    public void HideEdiblefood() => SetVariant(FoodSkinEdiblefood, false);

    public void LoadNewAnim()
    {
        if (Anim != null && Anim.IsActiveAndEnabled) Anim.Play("zhuan");
    }
}
