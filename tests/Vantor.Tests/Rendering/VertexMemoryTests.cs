/*
 * Checks the compact vertex formats and the buffer sizing that mesh and particle drawing depend
 * on. Normals go through GpuMesh.PackNormal and are read back by a decoder written here from the
 * OpenGL rule, so packer and decoder cannot share one mistake. Colours are compared as whole
 * 32-bit words, first singly and then after painted and tinted meshes have been appended to one
 * another. The particle cases call a plain function of two numbers. No window or graphics context
 * is opened here.
 */
using System.Numerics;
using Vantor.Engine;
using Vantor.Engine.RaylibHost.Rendering;
using Xunit;

namespace Vantor.Tests.Rendering;

public class VertexMemoryTests
{
    /// <summary>OpenGL's reading of a signed normalised 2-10-10-10 word (x lowest): value ÷ 511, at least −1.</summary>
    private static Vector3 Unpack(uint w)
    {
        // Shifting left by 22 puts the field's sign bit at bit 31, and the signed shift back
        // copies it down: 0x201 becomes -511, which reads as -1. The Max is for 0x200, which is
        // -512 and would otherwise give slightly less than -1.
        static float C(uint bits) => MathF.Max(((int)(bits << 22) >> 22) / 511f, -1f);
        return new Vector3(C(w & 0x3FF), C((w >> 10) & 0x3FF), C((w >> 20) & 0x3FF));
    }

    /// <summary>
    /// One step is 1/511, so rounding to nearest costs at most about 0.00098 per component. With
    /// all three off by that much the direction turns by about 0.0017 radians, or 0.097°, just
    /// inside the limit; truncating instead could exceed it.
    /// </summary>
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
        // The three components fill 30 bits, so a negative x, y or z whose sign spilled upwards
        // would show in the top two.
        Assert.Equal(0u, w >> 30);
        var back = Vector3.Normalize(Unpack(w));
        // Rounding can leave the dot product just above 1, where Acos gives NaN and the comparison
        // below would fail for a perfect match.
        float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(n, back), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(degrees < 0.1f, $"{n} came back as {back}, {degrees:0.000}° off");
    }

    [Fact]
    public void OutOfRangeAndMissingComponentsStayInTheirOwnBits()
    {
        // 3 and -7 must saturate at 1 and -1 rather than wrap into the neighbouring field, and NaN
        // must come out as 0.
        Assert.Equal(new Vector3(1f, -1f, 0f), Unpack(GpuMesh.PackNormal(new Vector3(3f, -7f, float.NaN))));
        Assert.Equal(Vector3.Zero, Unpack(GpuMesh.PackNormal(Vector3.Zero)));
    }

    /// <summary>Colour → the four bytes the vertex buffer gets (red first): each component clamped and rounded to the nearest 255th.</summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 0xFF0000FFu)]
    [InlineData(1f, 1f, 1f, 1f, 0xFFFFFFFFu)]
    [InlineData(0f, 0f, 0f, 0f, 0x00000000u)]
    [InlineData(0.5f, 0.25f, 0.75f, 0.5f, 0x80BF4080u)]
    [InlineData(0.1f, 0.002f, 0.998f, 0.9f, 0xE6FE011Au)]
    [InlineData(2f, -1f, 1.5f, -0.2f, 0x00FF00FFu)]
    public void VertexColoursTakeFourBytesRoundedToTheNearest(float r, float g, float b, float a, uint packed)
        => Assert.Equal(packed.ToString("X8"), Mesh.PackColor(new Color(r, g, b, a)).ToString("X8"));

    [Fact]
    public void ColoursCopiedFromMeshToMeshKeepTheirBytes()
    {
        // Every byte value survives the way back to a colour and packed again (what appending a mesh, tinted or not, relies on).
        for (uint v = 0; v < 256; v++)
        {
            // 7 and 13 are odd, so multiplying by them modulo 256 reaches each byte value once:
            // all four channels see all 256 values, mostly with different neighbours.
            uint word = v | (255 - v) << 8 | (v * 7 % 256) << 16 | (v * 13 % 256) << 24;
            Assert.Equal(word, Mesh.PackColor(Mesh.UnpackColor(word)));
        }
        var wood = Color.Hex("#C28A4F");
        var painted = new MeshPainter().Box(Vector3.Zero, Vector3.One, wood).Ball(Vector3.UnitY, 0.5f, Color.Hex("#E2452F80")).Build("crate").Body!;
        // Red sits in the lowest byte, so #C28A4F reads backwards as 0xFF4F8AC2 with full alpha
        // added, and #E2452F80 keeps its alpha 80 at the top.
        Assert.Equal(new[] { 0xFF4F8AC2u, 0x802F45E2u }, painted.Colors!.Distinct().ToArray());
        var copy = new MeshBuilder();
        copy.Append(painted, Matrix4x4.CreateTranslation(1f, 0f, 0f));
        copy.Append(Primitives.Cube(), Matrix4x4.Identity);
        copy.Append(Primitives.Cube(), Matrix4x4.Identity, wood);
        var colours = copy.Build("crates").Colors!;
        // Order matters as well as value: the crate's colours come first, then 24 white ones for
        // the untinted cube, then 24 in the tint's exact bytes.
        Assert.Equal(painted.Colors!.Concat(Enumerable.Repeat(0xFFFFFFFFu, 24)).Concat(Enumerable.Repeat(0xFF4F8AC2u, 24)), colours);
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
