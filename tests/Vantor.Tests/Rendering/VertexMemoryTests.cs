using System.Numerics;
using Vantor.Engine.RaylibHost.Rendering;
using Xunit;

namespace Vantor.Tests.Rendering;

public class VertexMemoryTests
{
    /// <summary>OpenGL's reading of a signed normalised 2-10-10-10 word (x lowest): value ÷ 511, at least −1.</summary>
    private static Vector3 Unpack(uint w)
    {
        static float C(uint bits) => MathF.Max(((int)(bits << 22) >> 22) / 511f, -1f);
        return new Vector3(C(w & 0x3FF), C((w >> 10) & 0x3FF), C((w >> 20) & 0x3FF));
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0.57735f, -0.57735f, 0.57735f)]
    [InlineData(0.1f, 0.3f, -0.948683f)]
    [InlineData(-0.8f, 0.6f, 0f)]
    public void PackedNormalsPointWhereTheyPointedWithinATenthOfADegree(float x, float y, float z)
    {
        var n = Vector3.Normalize(new Vector3(x, y, z));
        var w = GpuMesh.PackNormal(n);
        Assert.Equal(0u, w >> 30);
        var back = Vector3.Normalize(Unpack(w));
        float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(n, back), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(degrees < 0.1f, $"{n} came back as {back}, {degrees:0.000}° off");
    }

    [Fact]
    public void OutOfRangeAndMissingComponentsStayInTheirOwnBits()
    {
        Assert.Equal(new Vector3(1f, -1f, 0f), Unpack(GpuMesh.PackNormal(new Vector3(3f, -7f, float.NaN))));
        Assert.Equal(Vector3.Zero, Unpack(GpuMesh.PackNormal(Vector3.Zero)));
    }

    /// <summary>(quads this frame, room so far) → room: doubling from the first size, never past what 16-bit indices address.</summary>
    [Theory]
    [InlineData(0, 0, ParticleBatch.FirstQuads)]
    [InlineData(10, 0, ParticleBatch.FirstQuads)]
    [InlineData(ParticleBatch.FirstQuads, ParticleBatch.FirstQuads, ParticleBatch.FirstQuads)]
    [InlineData(ParticleBatch.FirstQuads + 1, ParticleBatch.FirstQuads, ParticleBatch.FirstQuads * 2)]
    [InlineData(5000, ParticleBatch.FirstQuads, 8192)]
    [InlineData(100, 8192, 8192)]
    [InlineData(ParticleBatch.MaxQuads, 8192, ParticleBatch.MaxQuads)]
    [InlineData(ParticleBatch.MaxQuads * 3, 8192, ParticleBatch.MaxQuads)]
    public void ParticleRoomGrowsToTheBusiestFrameAndNoFurther(int quads, int current, int room)
        => Assert.Equal(room, ParticleBatch.CapacityFor(quads, current));
}
