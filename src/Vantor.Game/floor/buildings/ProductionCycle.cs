using Vantor;
using Vantor.Engine;

/// <summary>
/// A linear run of a value from a start to an end over a time, on game time multiplied by its own time
/// scale (the production cycle; reused for every cycle, so it allocates nothing).
/// </summary>
public sealed class ProductionCycle
{
    public float From, To = 1f, Duration, Elapsed;
    public float TimeScale = 1f;
    public bool Running { get; private set; }
    public float Value => Duration <= 0f ? To : From + (To - From) * Math.Min(1f, Elapsed / Duration);

    public void Start(float from, float to, float duration)
    {
        From = from;
        To = to;
        Duration = Math.Max(0f, duration);
        Elapsed = 0f;
        TimeScale = 1f;
        Running = true;
    }

    /// <summary>Moves on by <paramref name="dt"/> game seconds; true while it ran this frame (the last frame included).</summary>
    public bool Advance(float dt)
    {
        if (!Running) return false;
        Elapsed += dt * TimeScale;
        if (Elapsed >= Duration - 1e-6f)
        {
            Elapsed = Duration;
            Running = false;
        }
        return true;
    }
}
