namespace Vantor.Engine.RaylibHost;

/// <summary>
/// Something the window host draws over the 3D picture every frame, in the order added (the user
/// interface registers here). Called between the 3D pass and the buffer swap, with raylib's 2D state.
/// </summary>
public interface IOverlayRenderer
{
    void DrawOverlay(Runtime runtime);
}
