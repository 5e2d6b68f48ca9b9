using Vantor;
using Vantor.Engine;

/// <summary>Whether taps count for the tap task now (the task system answers).</summary>
public interface ITapTaskGate
{
    bool IsCanClick { get; }
}
