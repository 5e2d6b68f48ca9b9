namespace Vantor.Engine;

/// <summary>
/// The UI's own materials, registered in the resource loader by name when the UI starts:
/// "gray_mat" (greyscale at full brightness, for buttons the player cannot use yet) and "grayAll_mat"
/// (greyscale and dimmed, for a whole area that is locked). Images and texts drawn with either keep
/// their alpha.
/// </summary>
public static class UiMaterials
{
    public const string Gray = "gray_mat";
    public const string GrayAll = "grayAll_mat";
    /// <summary>Float property: colour multiplier applied after greying (1 = as bright as the luminance).</summary>
    public const string BrightnessProperty = "_Brightness";

    public static void EnsureRegistered(ResourceLoader loader)
    {
        if (!loader.Has<Material>(Gray)) loader.Register(Gray, Make(Gray, 1f));
        if (!loader.Has<Material>(GrayAll)) loader.Register(GrayAll, Make(GrayAll, 0.78f));
    }

    private static Material Make(string name, float brightness)
    {
        var m = new Material(name, Color.White, ShadingModel.Unlit) { Grayscale = true, Transparent = true };
        m.SetFloat(BrightnessProperty, brightness);
        return m;
    }
}
