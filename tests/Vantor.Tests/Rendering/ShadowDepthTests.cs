using Vantor.Engine.RaylibHost.Rendering;
using Xunit;

namespace Vantor.Tests.Rendering;

public class ShadowDepthTests
{
    /// <summary>
    /// The fewest depth bits whose rounding stays within a sixteenth of the comparison's bias: 16 bits
    /// round to 7.6e-6 of the map's depth, 24 bits to 3e-8.
    /// </summary>
    [Theory]
    [InlineData(0.0006f, 16)]
    [InlineData(0.00013f, 16)]
    [InlineData(0.0001f, 24)]
    [InlineData(0.00001f, 24)]
    [InlineData(0.0000001f, 24)]
    public void TheMapsGetTheFewestBitsThatResolveTheBias(float bias, int bits)
        => Assert.Equal(bits, ShadowMaps.DepthBitsFor(bias));

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.001f)]
    [InlineData(float.NaN)]
    public void AComparisonWithoutABiasIsRefused(float bias)
        => Assert.Throws<ArgumentOutOfRangeException>(() => ShadowMaps.DepthBitsFor(bias));

    /// <summary>
    /// The shaders compare with the bias the maps' format was chosen for, and that bias is resolved by
    /// 16 bits (half the memory of the driver's usual depth format).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShadowedSurfacesCompareWithTheBiasTheFormatWasChosenFor(bool soft)
    {
        var features = SurfaceFeatures.Lit | SurfaceFeatures.Textured | SurfaceFeatures.Shadowed | (soft ? SurfaceFeatures.SoftShadows : 0);
        var (_, fragment) = ShaderSources.Surface(features);
        Assert.Contains("float z = sp.z - SHADOW_BIAS;", fragment);
        var define = fragment.Split('\n').Single(l => l.StartsWith("#define SHADOW_BIAS ", StringComparison.Ordinal));
        float bias = float.Parse(define["#define SHADOW_BIAS ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(ShaderSources.ShadowDepthBias, bias);
        Assert.Equal(16, ShadowMaps.DepthBits);
    }
}
