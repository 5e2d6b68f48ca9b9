using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Engine;

/// <summary>
/// A drawing host decodes file textures on worker threads while the game loads and uploads those
/// that are ready before its first frame: it gets each decoded texture once, in the order they were
/// made, and never waits for one still being decoded (that one comes with a later call).
/// </summary>
[Collection(ProcessWide.Name)] // switches the process-wide early decoding on for a while
public class DecodedAheadTests
{
    [Fact]
    public void DecodedTexturesAreHandedOverOnceAndTheOthersWhenReady()
    {
        bool was = Texture.DecodeEarly;
        using var release = new ManualResetEventSlim(false);
        try
        {
            Texture.DecodeEarly = true;
            var first = new Texture("first", 2, 2, () => new byte[16]);
            var slow = new Texture("slow", 2, 2, () => { release.Wait(); return new byte[16]; });
            var third = new Texture("third", 1, 1, () => new byte[4]);
            var made = new Texture("made in code", 1, 1);
            var mine = new[] { first, slow, third, made };
            Assert.True(SpinWait.SpinUntil(() => first.PixelsLoaded && third.PixelsLoaded, TimeSpan.FromSeconds(10)));

            Assert.Equal(new[] { first, third }, Taken(mine));
            Assert.False(slow.PixelsLoaded);
            Assert.Empty(Taken(mine));

            release.Set();
            Assert.True(SpinWait.SpinUntil(() => slow.PixelsLoaded, TimeSpan.FromSeconds(10)));
            Assert.Equal(new[] { slow }, Taken(mine));
            Assert.Empty(Taken(mine));
        }
        finally
        {
            release.Set();
            Texture.DecodeEarly = was;
        }
    }

    [Fact]
    public void TexturesMadeBeforeEarlyDecodingAreHandedOverOnceItStartsAndTheyAreDecoded()
    {
        bool was = Texture.DecodeEarly;
        try
        {
            Texture.DecodeEarly = false;
            var waiting = new Texture("made before", 2, 2, () => new byte[16]);
            var mine = new[] { waiting };
            Assert.Empty(Taken(mine));
            Assert.False(waiting.PixelsLoaded);

            Texture.DecodeEarly = true;
            Assert.True(SpinWait.SpinUntil(() => waiting.PixelsLoaded, TimeSpan.FromSeconds(10)));
            Assert.Equal(new[] { waiting }, Taken(mine));
        }
        finally { Texture.DecodeEarly = was; }
    }

    private static List<Texture> Taken(Texture[] mine) => Texture.TakeDecodedAhead().Where(mine.Contains).ToList();
}

/// <summary>A texture with a block copy is read ahead from the copy; its image is decoded only when the copy cannot be used.</summary>
[Collection(ProcessWide.Name)] // switches the process-wide early decoding on for a while
public class BlockCopyAheadTests
{
    [Fact]
    public void TheCopyIsReadAheadInPlaceOfTheImage()
    {
        bool was = Texture.DecodeEarly;
        try
        {
            Texture.DecodeEarly = true;
            var copy = BlockImage.Make(new byte[4 * 4 * 4], 4, 4);
            int decodedWithCopy = 0, decodedWithout = 0;
            var withCopy = new Texture("with a copy", 4, 4, () => { decodedWithCopy++; return new byte[64]; }, () => copy);
            var refused = new Texture("copy refused", 4, 4, () => { decodedWithout++; return new byte[64]; }, () => null);
            Assert.True(SpinWait.SpinUntil(() => withCopy.ReadyToUpload && refused.ReadyToUpload, TimeSpan.FromSeconds(10)));
            var taken = Texture.TakeDecodedAhead();
            Assert.Contains(withCopy, taken);
            Assert.Contains(refused, taken);
            Assert.False(withCopy.PixelsLoaded);
            Assert.Equal(0, decodedWithCopy);
            Assert.Same(copy, withCopy.TakeBlocks());
            Assert.True(refused.PixelsLoaded);
            Assert.Equal(1, decodedWithout);
            Assert.Null(refused.TakeBlocks());
        }
        finally
        {
            Texture.DecodeEarly = was;
        }
    }

    [Fact]
    public void ACopyUploadedBeforeTheWorkerCameToItLeavesTheImageUndecoded()
    {
        // The host may upload a texture (taking its copy) before the worker meant to read it ahead
        // runs: the worker must not then decode the image the copy stood in for (a 22 MB array
        // held for the rest of the run).
        var copy = BlockImage.Make(new byte[4 * 4 * 4], 4, 4);
        int decoded = 0;
        var texture = new Texture("taken early", 4, 4, () => { decoded++; return new byte[64]; }, () => copy);
        Assert.Same(copy, texture.TakeBlocks());
        texture.DecodeAhead();
        Assert.Equal(0, decoded);
        Assert.True(texture.ReadyToUpload);
        Assert.False(texture.PixelsLoaded);
    }
}
