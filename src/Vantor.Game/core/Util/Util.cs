using System.Globalization;
using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>Vibration lengths in milliseconds.</summary>
public enum VibrateType
{
    Tap = 5,
    PEEK = 30,
    POP = 50,
    NORMAL = 100,
}

/// <summary>How a greyed-out control is drawn.</summary>
public enum GrayType
{
    NORMAL = 0,
    ALLGRAY = 1,
}

/// <summary>
/// The game's utility object (reached as <c>GameEntry.Util</c>): how amounts and durations appear on
/// screen, the panel pop-in/out animations, vibration and the network check.
/// </summary>
public sealed partial class Util
{
    [ThreadStatic] private static Util? _instance;
    [ThreadStatic] private static Runtime? _owner;

    /// <summary>Created on first use and kept for the running game.</summary>
    public static Util Instance
    {
        get
        {
            var rt = Runtime.Current;
            if (_instance == null || _owner != rt)
            {
                _instance = new Util(rt);
                _owner = rt;
            }
            return _instance;
        }
    }

    internal static void ResetInstance()
    {
        _instance = null;
        _owner = null;
    }

    private readonly IVibration _vibration;

    /// <summary>Where flying reward icons end (set by the main screen when it opens).</summary>
    public Vector3 DiamondFlyendPos;

    private Util(Runtime rt)
    {
        _vibration = rt.Services.GetOrAdd<IVibration>(static () => new RecordingVibration());
    }

    // ---- formatting ----

    private static readonly string[] Suffixes = BuildSuffixes();

    private static string[] BuildSuffixes()
    {
        var s = new string[5 + 26 * 26];
        s[0] = "";
        s[1] = "K";
        s[2] = "M";
        s[3] = "B";
        s[4] = "T";
        for (int i = 0; i < 26; i++)
            for (int j = 0; j < 26; j++)
                s[5 + 26 * i + j] = new string(new[] { (char)('a' + i), (char)('a' + j) });
        return s;
    }

    /// <summary>The suffix standing for 1000 to the power <paramref name="n"/>.</summary>
    public static string SuffixOf(int n) => Suffixes[n];

    public static int SuffixCount => Suffixes.Length;

    /// <summary>
    /// "0.##": at most two decimals, no trailing zeros, no grouping; 15 significant digits, halves away
    /// from zero. A value that rounds to zero is "0", whatever its sign: a balance of −0.001 is no debt.
    /// </summary>
    private static string TwoDecimals(double value)
    {
        string s = value.ToString("0.##", CultureInfo.InvariantCulture);
        return s == "-0" ? "0" : s;
    }

    /// <summary>
    /// The display form of money, prices and rewards: below 1000 rounded to two decimals; otherwise
    /// divided by 1000 until below 1000, truncated to two decimals and suffixed K, M, B, T, aa ... zz.
    /// </summary>
    public static string FormatNumber(double value)
    {
        if (value < 1000) return TwoDecimals(value);
        if (double.IsPositiveInfinity(value)) return TwoDecimals(value);
        int n = 0;
        while (value >= 1000 && n < Suffixes.Length - 1)
        {
            value /= 1000;
            n++;
        }
        value = Math.Floor(value * 100) / 100;
        return TwoDecimals(value) + Suffixes[n];
    }

    /// <summary>A shorter form with K, M and B only (a trillion shows as thousands of billions).</summary>
    public static string Num2String(double num)
    {
        string suffix = "";
        if (num >= 1000) { num /= 1000; suffix = "K"; }
        if (num >= 1000) { num /= 1000; suffix = "M"; }
        if (num >= 1000) { num /= 1000; suffix = "B"; }
        num = Math.Floor(num * 100) / 100;
        return TwoDecimals(num) + suffix;
    }

    /// <summary>"1h2m5s": each part left out when it is zero (hours shown from 3600 s on).</summary>
    public static string Second2Times(int second)
    {
        int h = second / 3600;
        int m = second / 60 - h * 60;
        int s = second % 60;
        return h.ToString("##", CultureInfo.InvariantCulture) + (second >= 3600 ? "h" : "")
             + m.ToString("##", CultureInfo.InvariantCulture) + (m > 0 ? "m" : "")
             + s.ToString("##", CultureInfo.InvariantCulture) + (s > 0 ? "s" : "");
    }

    /// <summary>One diamond per started minute.</summary>
    public static int Second2Diamond(int second) => (int)MathF.Ceiling(second / 60f);

    // ---- feedback ----

    /// <summary>The "Vibrate" setting (on by default).</summary>
    public bool IsEnableVibrate
    {
        get => GameEntry.GameData.GetBool(UserData.Vibrate, true);
        set => GameEntry.GameData.SetBool(UserData.Vibrate, value);
    }

    public void Vibrate(VibrateType type)
    {
        if (!IsEnableVibrate) return;
        int ms = (int)type;
        _vibration.Vibrate(ms);
        Log.Info("震动:" + ms);
    }

    /// <summary>True when the machine reaches a network through mobile data or a local network.</summary>
    public bool IsNetworkReachability()
    {
        var status = Runtime.Current.Services.GetOrAdd<INetworkStatus>(static () => new MachineNetworkStatus());
        switch (status.Reachability)
        {
            case NetworkReach.Mobile:
                Log.Info("当前网络环境:移动数据");
                return true;
            case NetworkReach.LocalNetwork:
                Log.Info("当前网络环境:WIFI");
                return true;
            default:
                Log.Info("当前网络环境:无网络");
                return false;
        }
    }
}
