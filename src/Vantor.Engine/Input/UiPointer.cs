namespace Vantor.Engine;

/// <summary>Answers whether the pointer is over an interface element; the UI event system provides it.</summary>
public interface IUiPointerQuery
{
    /// <summary>True when the primary pointer (the first touch) is over a raycast target of the interface.</summary>
    bool IsPointerOverUi { get; }
}

/// <summary>Static access for scene code: false when there is no interface at all.</summary>
public static class UiPointer
{
    public static bool IsOverUi => Runtime.Current.Services.Get<IUiPointerQuery>()?.IsPointerOverUi ?? false;
}
