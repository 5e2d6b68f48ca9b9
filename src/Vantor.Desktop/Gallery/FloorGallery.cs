using System.Numerics;
using Vantor.Engine;

namespace Vantor.Desktop.Gallery;

/// <summary>
/// The floor's pieces on the bench (--gallery-page floor): the six stoves open (front row) and locked,
/// a stretch of belt with seats, and the 24 dishes, raw on the left of each pair and cooked on the right,
/// each on its plate.
/// </summary>
public static class FloorGallery
{
    public static GalleryScene Build()
    {
        var scene = GalleryScene.Build(includeBench: false, cameraSize: 6.2f);
        var root = new GameObject("FloorBench").Transform;

        for (int k = 1; k <= 6; k++)
        {
            var open = FloorStoves.BuildDisplay(k, root, locked: false);
            open.Transform.LocalPosition = new Vector3(-1.9f + ((k - 1) % 3) * 1.9f, 0f, 3.6f - ((k - 1) / 3) * 1.8f);
            var locked = FloorStoves.BuildDisplay(k, root, locked: true);
            locked.Transform.LocalPosition = new Vector3(-2.75f + (k - 1) * 1.1f, 0f, 5.4f);
            locked.Transform.LocalScale = new Vector3(0.6f);
        }

        for (int kind = 1; kind <= 6; kind++)
            for (int v = 1; v <= 4; v++)
                for (int c = 0; c < 2; c++)
                {
                    var plate = DishArt.Plate(root);
                    plate.Transform.LocalPosition = new Vector3(-2.8f + (v - 1) * 1.6f + c * 0.75f, 0f, -0.6f - (kind - 1) * 0.9f);
                    plate.Transform.LocalScale = new Vector3(1.3f);
                    var top = new Vector3(0, DishArt.PlateTop, 0);
                    DishArt.KindRimMeshes(kind - 1).Instantiate("Rim", plate.Transform).Transform.LocalPosition = top;
                    DishArt.Build(kind - 1, v - 1, c == 1, plate.Transform).Transform.LocalPosition = top;
                }
        return scene;
    }
}
