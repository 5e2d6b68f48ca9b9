using Vantor.Engine;

namespace Vantor;

/// <summary>
/// What a collected reward shows on the main screen, reached by the main screen's panel name (it belongs
/// to another part of the interface): the coin flight to the wallet and the double-income side button.
/// </summary>
public static class RewardFeedback
{
    public const string MainScreen = "UI_Main";

    /// <summary>The main screen's coin animation (20 coins to its wallet), when the main screen is open.</summary>
    public static void CoinsToWallet() => CallMain("ShowAddMoney");

    /// <summary>The main screen slides its double-income button out unless a boost runs.</summary>
    public static void HideDoubleIncome() => CallMain("HideDoubleIncome");

    /// <summary>The reward sound of the offers and tasks.</summary>
    public static void PlayStar() => GameEntry.Audio?.PlaySound("Star");

    private static void CallMain(string operation)
    {
        var main = GameEntry.UI?.GetUI(MainScreen);
        if (main == null) return;
        if (main.RunOperation(operation)) return;
        // Not bound to a control of its template: the public parameterless method of that name.
        var method = main.GetType().GetMethod(operation, Type.EmptyTypes);
        if (method == null) { Log.Warning("主界面没有" + operation); return; }
        try { method.Invoke(main, null); }
        catch (System.Reflection.TargetInvocationException e) { Log.Exception(e.InnerException ?? e, "UI_Main." + operation); }
    }
}
