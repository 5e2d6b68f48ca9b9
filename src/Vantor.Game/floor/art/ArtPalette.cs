using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The shared materials of the floor's models. Painted models carry their colours in their vertices,
/// so one material per layer serves every model and identical looks are one object. Made once per
/// runtime (a game or a test), so nothing one game changes on a material leaks into another.
/// </summary>
public sealed class ArtPalette
{
    /// <summary>Lit, opaque, vertex-coloured.</summary>
    public Material Painted { get; } = new("art painted", Color.White);

    /// <summary>Vertex-coloured and glowing: flames, embers, bulbs, hot oil.</summary>
    public Material Glow { get; } = new("art glow", Color.White) { Emission = 0.9f };

    /// <summary>See-through, vertex-coloured (the vertex alpha sets how much shows through).</summary>
    public Material Clear { get; } = new("art clear", Color.White) { Transparent = true };

    /// <summary>The restaurant floor: warm tiles, one tile per world unit at tiling 1.</summary>
    public Material FloorTiles { get; } = new("art floor tiles", Color.White) { Texture = ArtTextures.FloorTiles() };

    /// <summary>Dark wooden planks (the kitchen floor and the entrance deck).</summary>
    public Material Planks { get; } = new("art planks", Color.White) { Texture = ArtTextures.Planks() };

    /// <summary>A soft round shadow under props that stand on the floor.</summary>
    public Material BlobShadow { get; } = new("art blob shadow", Color.White, ShadingModel.Unlit)
    {
        Texture = ArtTextures.SoftDisc(),
        Transparent = true,
        Color = new Color(0.35f, 0.22f, 0.15f, 0.35f),
    };

    public static ArtPalette Current => Runtime.Current.Services.GetOrAdd(static () => new ArtPalette());
}
