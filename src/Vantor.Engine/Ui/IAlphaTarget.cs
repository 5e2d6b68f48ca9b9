namespace Vantor.Engine;

/// <summary>Anything whose transparency can be read, set and tweened (group transparency, images, texts).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}

/// <summary>
/// The size of a user-interface rectangle and the height of the view it sits in, in the same units.
/// Slide animations use it to park a panel just below the visible area.
/// </summary>
public interface IRectMetrics
{
    float Height { get; }
    float ViewHeight { get; }
}
