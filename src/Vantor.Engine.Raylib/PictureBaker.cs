using Raylib_cs;

namespace Vantor.Engine.RaylibHost;

/// <summary>One picture to bake: what to show, and where the picture goes.</summary>
public sealed class BakeJob
{
    public required string Name { get; init; }
    /// <summary>Puts the subject in the scene (called once, frames before the picture is taken).</summary>
    public required Action Show { get; init; }
    /// <summary>Removes it again after the picture is taken.</summary>
    public required Action Hide { get; init; }
    /// <summary>Receives the picture: straight RGBA, top row first, <see cref="PictureBaker.Size"/> square.</summary>
    public required Action<string, byte[], int> Save { get; init; }
}

/// <summary>
/// Renders subjects of the scene into pictures with transparency, one after another, through the
/// window's own renderer. The window's framebuffer may have no alpha channel, so each subject is drawn
/// twice, over black and over white, and read back after the 3D pass: where the two agree the picture
/// is opaque, and the difference gives how much of the background shows through (edges, glass, steam).
/// Everything that moves must stand still between the two frames (the baker sets the time scale to 0).
/// Register it as the host's overlay; it asks the runtime to quit when the last job is saved.
/// </summary>
public sealed class PictureBaker : IOverlayRenderer
{
    private readonly Queue<BakeJob> _jobs;
    private readonly Camera _camera;
    private BakeJob? _current;
    private byte[]? _overBlack;
    private int _phase;
    private int _settle;

    /// <param name="camera">The camera that draws the subjects; its background is switched between black and white.</param>
    /// <param name="size">The square picture size in pixels (the window must be at least this large).</param>
    /// <param name="settleFrames">Frames between showing a subject and taking its picture (poses, shadows).</param>
    public PictureBaker(Camera camera, IEnumerable<BakeJob> jobs, int size, int settleFrames = 3)
    {
        _camera = camera;
        _jobs = new Queue<BakeJob>(jobs);
        Size = size;
        SettleFrames = settleFrames;
    }

    public int Size { get; }
    public int SettleFrames { get; }
    public int Baked { get; private set; }
    public bool Done => _current == null && _jobs.Count == 0;

    public void DrawOverlay(Runtime runtime)
    {
        if (_current == null)
        {
            if (!_jobs.TryDequeue(out _current))
            {
                runtime.RequestQuit();
                return;
            }
            _current.Show();
            _camera.Background = new Color(0f, 0f, 0f, 1f);
            _settle = SettleFrames;
            _phase = 0;
            return;
        }
        if (_settle-- > 0) return;
        if (Raylib.GetRenderWidth() < Size || Raylib.GetRenderHeight() < Size)
            throw new InvalidOperationException($"the window ({Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}) is smaller than the {Size} px pictures");
        if (_phase == 0)
        {
            _overBlack = ReadFrame(Size);
            _camera.Background = new Color(1f, 1f, 1f, 1f);
            _phase = 1;
            return;
        }
        var overWhite = ReadFrame(Size);
        var picture = Unmix(_overBlack!, overWhite);
        _current.Save(_current.Name, picture, Size);
        _current.Hide();
        Baked++;
        _current = null;
        _overBlack = null;
    }

    /// <summary>The top-left <paramref name="size"/> square of the picture drawn so far this frame, RGBA, top row first.</summary>
    public static unsafe byte[] ReadFrame(int size)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var result = new byte[size * size * 4];
            var src = (byte*)image.Data;
            for (int y = 0; y < size; y++)
                new ReadOnlySpan<byte>(src + (long)y * image.Width * 4, size * 4).CopyTo(result.AsSpan(y * size * 4, size * 4));
            return result;
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// One picture with transparency from the same frame over black (b) and over white (w):
    /// b = a·c and w = a·c + (1 − a), so a = 1 − (w − b) and c = b / a.
    /// </summary>
    public static byte[] Unmix(byte[] overBlack, byte[] overWhite)
    {
        if (overBlack.Length != overWhite.Length) throw new ArgumentException("the two frames differ in size");
        var result = new byte[overBlack.Length];
        for (int i = 0; i < overBlack.Length; i += 4)
        {
            // The largest channel difference decides, so a saturated edge does not read as more opaque than it is.
            int diff = 0;
            for (int k = 0; k < 3; k++) diff = Math.Max(diff, overWhite[i + k] - overBlack[i + k]);
            int a = Math.Clamp(255 - diff, 0, 255);
            result[i + 3] = (byte)a;
            for (int k = 0; k < 3; k++)
                result[i + k] = a == 0 ? (byte)0 : (byte)Math.Clamp(overBlack[i + k] * 255 / a, 0, 255);
        }
        return result;
    }

    /// <summary>Writes straight RGBA as a PNG.</summary>
    public static unsafe bool SavePng(string path, byte[] rgba, int width, int height)
    {
        fixed (byte* p = rgba)
        {
            var image = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.ExportImage(image, path);
        }
    }
}
