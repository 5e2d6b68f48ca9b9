namespace Vantor;

/// <summary>The rewarded-ad offers. The member name is also the placement name handed to the ads SDK.</summary>
public enum AdsType
{
    /// <summary>Level-up reward, tripled.</summary>
    JL_LevelUp = 0,
    /// <summary>Sponsor cash.</summary>
    JL_SponsorFee = 1,
    /// <summary>The double-income boost.</summary>
    JL_DoubeIncome = 2,
    /// <summary>Free cash from the floor's cash tip, ten times.</summary>
    JL_FreeCash = 3,
    /// <summary>Offline earnings, doubled.</summary>
    JL_OffLine = 4,
}

/// <summary>The placement names, made once (requests are logged by name).</summary>
public static class AdsTypes
{
    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var values = Enum.GetValues<AdsType>();
        var names = new string[values.Length];
        foreach (var v in values) names[(int)v] = v.ToString();
        return names;
    }

    /// <summary>The member name of <paramref name="type"/>, i.e. its placement name.</summary>
    public static string NameOf(AdsType type)
    {
        int i = (int)type;
        return (uint)i < (uint)Names.Length ? Names[i] : type.ToString();
    }
}
