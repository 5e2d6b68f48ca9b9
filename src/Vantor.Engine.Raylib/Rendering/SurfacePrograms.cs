using System.Numerics;
using Raylib_cs;

namespace Vantor.Engine.RaylibHost.Rendering;

/// <summary>What every surface program of one camera pass shares.</summary>
internal struct FrameUniforms
{
    /// <summary>Changes with every camera pass, so each program uploads the rest once per pass.</summary>
    public int Stamp;
    public Matrix4x4 ViewProj, LightViewProj;
    public Vector3 LightDir, LightColor, Sky, Ground, ViewDir;
    public float ShadowStrength, NormalOffset, ShadowTexel;
    /// <summary>The depth texture to sample, 0 when this pass has no shadows.</summary>
    public uint ShadowTexture;
    public bool SoftShadows;
}

/// <summary>One compiled variant of the surface program and its uniform locations.</summary>
internal sealed class SurfaceProgram
{
    private readonly int _viewProj, _lightViewProj, _uvTransform, _normalOffset, _shadowMap, _color,
        _emission, _lightDir, _lightColor, _sky, _ground, _viewDir, _shadowStrength, _shadowTexel;
    private readonly bool _textured;
    private int _stamp = -1;

    public SurfaceProgram(SurfaceFeatures features)
    {
        Features = features;
        var (vs, fs) = ShaderSources.Surface(features);
        Program = new GlProgram($"surface ({features})", vs, fs);
        _viewProj = Program.Loc("uViewProj");
        _lightViewProj = Program.Loc("uLightViewProj");
        _uvTransform = Program.Loc("uUvTransform");
        _normalOffset = Program.Loc("uNormalOffset");
        _shadowMap = Program.Loc("uShadowMap");
        _color = Program.Loc("uColor");
        _emission = Program.Loc("uEmission");
        _lightDir = Program.Loc("uLightDir");
        _lightColor = Program.Loc("uLightColor");
        _sky = Program.Loc("uSky");
        _ground = Program.Loc("uGround");
        _viewDir = Program.Loc("uViewDir");
        _shadowStrength = Program.Loc("uShadowStrength");
        _shadowTexel = Program.Loc("uShadowTexel");
        _textured = (features & SurfaceFeatures.Textured) != 0;
        // Samplers read fixed slots: the material's texture 0, the shadow map 1.
        Program.Use();
        GlProgram.Set(Program.Loc("uTex"), 0);
        GlProgram.Set(_shadowMap, 1);
        Rlgl.DisableShader();
    }

    public SurfaceFeatures Features { get; }
    public GlProgram Program { get; }

    /// <summary>Uploads the pass's shared uniforms if this program has not had them yet; binds the shadow map (the program must be in use).</summary>
    public void ApplyFrame(in FrameUniforms f)
    {
        if (f.ShadowTexture != 0 && _shadowMap >= 0)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(f.ShadowTexture);
            Rlgl.ActiveTextureSlot(0);
        }
        if (_stamp == f.Stamp) return;
        _stamp = f.Stamp;
        GlProgram.Set(_viewProj, f.ViewProj);
        GlProgram.Set(_lightViewProj, f.LightViewProj);
        GlProgram.Set(_lightDir, f.LightDir);
        GlProgram.Set(_lightColor, f.LightColor);
        GlProgram.Set(_sky, f.Sky);
        GlProgram.Set(_ground, f.Ground);
        GlProgram.Set(_viewDir, f.ViewDir);
        GlProgram.Set(_shadowStrength, f.ShadowStrength);
        GlProgram.Set(_normalOffset, f.NormalOffset);
        GlProgram.Set(_shadowTexel, f.ShadowTexel);
    }

    public void ApplyMaterial(Material m)
    {
        var c = m.Color;
        if (m.HasColor("_TintColor")) c *= m.GetColor("_TintColor");
        GlProgram.Set(_color, c.ToVector4());
        GlProgram.Set(_emission, m.Emission);
        if (!_textured) return;
        GlProgram.Set(_uvTransform, new Vector4(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(GpuTexture.IdOf(m.Texture));
    }
}

/// <summary>The surface program variants, compiled when a combination of features is first drawn.</summary>
internal sealed class SurfacePrograms
{
    private readonly SurfaceProgram?[] _variants = new SurfaceProgram?[(int)SurfaceFeatures.All + 1];

    public int Count { get; private set; }

    public SurfaceProgram For(SurfaceFeatures features)
    {
        ref var p = ref _variants[(int)features];
        if (p == null)
        {
            p = new SurfaceProgram(features);
            Count++;
        }
        return p;
    }

    /// <summary>The features a material needs in a pass with or without shadows.</summary>
    public static SurfaceFeatures FeaturesOf(Material m, bool shadows, bool softShadows)
    {
        var f = SurfaceFeatures.None;
        if (m.Shading == ShadingModel.Lit)
        {
            f |= SurfaceFeatures.Lit;
            if (shadows) f |= softShadows ? SurfaceFeatures.Shadowed | SurfaceFeatures.SoftShadows : SurfaceFeatures.Shadowed;
        }
        if (m.Texture != null) f |= SurfaceFeatures.Textured;
        if (m.Grayscale) f |= SurfaceFeatures.Gray;
        return f;
    }
}
