using Vantor.Engine;

namespace Vantor;

/// <summary>The game-wide state holder (reached as <c>GameEntry.GM</c>).</summary>
public partial class GameManager : Behaviour, ISingletonInit
{
    public static GameManager Instance => SceneSingleton<GameManager>.Instance;

    /// <summary>Left at <see cref="Vantor.EventID.None"/>.</summary>
    public EventID EventID;

    /// <summary>Number of members of <see cref="Vantor.EventID"/>; sizes every subscriber's event list.</summary>
    public int EventLength;

    /// <summary>The debug-unlock counter (taps on the settings panel's hidden spot).</summary>
    public int Count;

    /// <summary>Whole-number multiplier of every customer payment: 2 while a double-income boost runs, else 1.</summary>
    public int DoubleMultiple = 1;

    public void OnSingletonInit()
    {
        Count = 0;
        EventLength = EventIDs.Count;
    }
}
