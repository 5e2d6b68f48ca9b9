using Vantor.Engine;

namespace Vantor;

// One pooled model class per dish kind; the kind itself lives in FoodController.Type.
public sealed class FoodItem_susi : FoodController { }
public sealed class FoodItem_chaocai : FoodController { }
public sealed class FoodItem_tieban : FoodController { }
public sealed class FoodItem_youzha : FoodController { }

/// <summary>The snack kind shows its dearest unlocked dish rather than any unlocked one.</summary>
public sealed class FoodItem_xiaochi : FoodController
{
    protected override int VariantBound(BuildingData data) => data.FoodTypeIndex;
}

public sealed class FoodItem_zhutang : FoodController { }
