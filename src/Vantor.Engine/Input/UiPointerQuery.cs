using System.Numerics;

namespace Vantor.Engine;

/// <summary>
/// Answers whether a screen point (pixels from the top-left) lies on a user-interface element that
/// takes pointer input. The UI event system registers one in <see cref="Runtime.Services"/>; scene
/// input (camera drags, floor taps) asks it so that a press on a button never reaches the world.
/// </summary>
public interface IUiPointerQuery
{
    bool IsPointerOverUi(Vector2 screenPosition);
}

public static class UiPointer
{
    /// <summary>False when no UI event system is registered.</summary>
    public static bool IsOver(Vector2 screenPosition)
        => Runtime.CurrentOrNull?.Services.Get<IUiPointerQuery>()?.IsPointerOverUi(screenPosition) ?? false;
}

/// <summary>A query answered by a delegate (tests, simple hosts).</summary>
public sealed class DelegateUiPointerQuery : IUiPointerQuery
{
    private readonly Func<Vector2, bool> _isOver;
    public DelegateUiPointerQuery(Func<Vector2, bool> isOver) { _isOver = isOver; }
    public bool IsPointerOverUi(Vector2 screenPosition) => _isOver(screenPosition);
}
