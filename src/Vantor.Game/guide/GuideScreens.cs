using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// How the guide steps reach the screens they point into: panels by their names, their anchors by
/// element name and their operations by method name — the same names the panels' templates bind. A
/// missing panel, anchor or operation is one error in the log naming it (the step then waits, which the
/// walk through the whole guide in the tests catches).
/// </summary>
public static class GuideScreens
{
    public const string Main = "UI_Main";
    public const string Chef = "UI_Chef";
    public const string Task = "UI_Task";
    public const string LevelUp = "UI_LevelUp";

    /// <summary>The main screen's full-screen blocker the guide turns on between steps.</summary>
    public const string MainMask = "GuideMask";
    /// <summary>The main screen's bottom row of upgrades (hidden until the guide shows it).</summary>
    public const string MainBottomRow = "ButtomBtnGroup";
    public const string MainLevelUpButton = "Btn_LevelUP";
    public const string MainSeatButton = "Btn_Seat";
    public const string MainTaskButton = "Btn_Task";
    public const string ChefAnchor = "GuideChefClickTransform";
    public const string TaskAnchor = "TaskGuidePos";
    public const string LevelUpAnchor = "Guide_GetRewardPos";

    /// <summary>The open panel of that name, or null.</summary>
    public static UIBase? Panel(string name) => GameEntry.UI.GetUI(name);

    /// <summary>Shows or hides the main screen's guide mask (nothing when the main screen is not open).</summary>
    public static void ShowMask(bool show)
    {
        var mask = Panel(Main)?.FindElement(MainMask);
        if (mask != null && mask.ActiveSelf != show) mask.SetActive(show);
    }

    /// <summary>Whether the main screen's guide mask is on.</summary>
    public static bool MaskShown => Panel(Main)?.FindElement(MainMask)?.ActiveSelf == true;

    /// <summary>Shows the main screen's bottom row of upgrades.</summary>
    public static void ShowBottomRow()
    {
        var row = Panel(Main)?.FindElement(MainBottomRow);
        if (row == null) { Log.Error($"新手引导: {Main} 没有 {MainBottomRow}"); return; }
        row.SetActive(true);
    }

    /// <summary>
    /// Shows or hides the main screen's floor finger on the kitchen hatch (the one a task uses), leaving
    /// the tasks' own finger state as it was: while the first dish is awaited it shows where to tap. The
    /// floor takes it away again at the player's first press, as it does a task's.
    /// </summary>
    public static void ShowHatchFinger(bool show)
    {
        if (Panel(Main) is not UI_Main main || main.FingerCenter == null) return;
        if (show)
        {
            bool was = main.ShowFinger;
            main.ShowFinger_TaskCenter();
            main.ShowFinger = was;
        }
        GameEntry.Map.OpenFinger = show;
        main.FingerCenter.SetActive(show);
    }

    /// <summary>Whether the main screen's floor finger is on.</summary>
    public static bool HatchFingerShown => Panel(Main) is UI_Main { FingerCenter: { } f } && f.ActiveSelf;

    /// <summary>The rectangle of an open panel's element; null (and an error) when either is missing.</summary>
    public static RectTransform? Anchor(string panel, string element)
    {
        var p = Panel(panel);
        if (p == null) { Log.Error($"新手引导: 面板 {panel} 没有打开，找不到 {element}"); return null; }
        var go = p.FindElement(element);
        if (go == null) { Log.Error($"新手引导: {panel} 没有元素 {element}"); return null; }
        return RectTransform.Of(go);
    }

    /// <summary>Runs the public parameterless operation <paramref name="operation"/> of an open panel; false (and an error) when it cannot.</summary>
    public static bool Call(string panel, string operation)
    {
        var p = Panel(panel);
        if (p == null) { Log.Error($"新手引导: 面板 {panel} 没有打开，无法调用 {operation}"); return false; }
        var method = Operation(p.GetType(), operation);
        if (method == null) { Log.Error($"新手引导: {panel} 没有公开操作 {operation}"); return false; }
        try { method.Invoke(p, null); }
        catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"新手引导: {panel}.{operation}"); }
        return true;
    }

    /// <summary>Whether the panel type of that name has the operation (the tree walk's check).</summary>
    public static bool HasOperation(Type panelType, string operation) => Operation(panelType, operation) != null;

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Operations = new();

    private static MethodInfo? Operation(Type type, string name)
        => Operations.GetOrAdd((type, name), static k => k.Item1.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes));

    /// <summary>The floor controller's guide point of that field name (null when the scene has none).</summary>
    public static Transform? FloorPoint(string name)
    {
        var map = GameEntry.Map;
        return name switch
        {
            nameof(MapManager.Guide_MapCenterPos) => map.Guide_MapCenterPos,
            nameof(MapManager.Guide_ClickSpeedUpPos) => map.Guide_ClickSpeedUpPos,
            nameof(MapManager.Guide_ChefPos) => map.Guide_ChefPos,
            _ => null,
        };
    }

        /// <summary>Where a floor point is on screen now (null without a main camera).</summary>
    public static Vector2? ScreenOf(Transform point)
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        var s = cam.WorldToScreenPoint(point.Position);
        return new Vector2(s.X, s.Y);
    }
}
