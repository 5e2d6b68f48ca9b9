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

    /// <summary>Float property of an effect material: which <see cref="UiEffect"/> it draws.</summary>
    public const string EffectProperty = "_UiEffect";
    /// <summary>Ripple strength (0 = none; the ring runs once each time it rises to 1).</summary>
    public const string RippleProperty = "_RoundWaveStrength";
    /// <summary>Wobble speed (0 = still; a short wobble each time it is set above 0).</summary>
    public const string ShakeProperty = "_ShakeUvSpeed";
    /// <summary>Position of the shine sweep across the image, 0 (left) to 1 (right).</summary>
    public const string ShineProperty = "_ShineLocation";
    /// <summary>Unscaled time (s) of the last effect trigger: ripples and wobbles fade with the time since.</summary>
    public const string EffectTimeProperty = "_EffectTime";

    /// <summary>Seconds a ripple ring takes to cross the image.</summary>
    public const float RippleSeconds = 0.6f;
    /// <summary>Seconds a wobble takes to settle.</summary>
    public const float ShakeSeconds = 0.5f;

    /// <summary>
    /// A new effect material for one image (each image needs its own: the properties are per image).
    /// All its properties start at 0.
    /// </summary>
    public static Material CreateEffect(UiEffect effect)
    {
        var m = new Material("ui_effect_" + effect, Color.White, ShadingModel.Unlit) { Transparent = true };
        m.SetFloat(EffectProperty, (int)effect);
        m.SetFloat(RippleProperty, 0f);
        m.SetFloat(ShakeProperty, 0f);
        m.SetFloat(ShineProperty, 0f);
        m.SetFloat(EffectTimeProperty, -1000f);
        return m;
    }

    /// <summary>The effect an image material draws (<see cref="UiEffect.None"/> for ordinary ones).</summary>
    public static UiEffect EffectOf(Material? m)
        => m == null ? UiEffect.None : (UiEffect)(int)m.GetFloat(EffectProperty, 0f);

    /// <summary>Sets an effect property and, when it rises above 0, restarts the effect's clock.</summary>
    public static void Trigger(Material m, string property, float value)
    {
        float old = m.GetFloat(property, 0f);
        m.SetFloat(property, value);
        if (value > 0f && (old <= 0f || property != ShineProperty)) m.SetFloat(EffectTimeProperty, (float)Time.UnscaledTime);
    }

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

/// <summary>The press effects an image material can draw (the window's UI shader; headless, only the values).</summary>
public enum UiEffect
{
    None = 0,
    /// <summary>A bright ring spreading from the centre.</summary>
    Ripple = 1,
    /// <summary>The picture wobbles sideways and settles.</summary>
    Shake = 2,
    /// <summary>A light band sweeping across.</summary>
    Shine = 3,
}
