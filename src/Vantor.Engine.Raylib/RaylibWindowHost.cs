using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vantor.Engine.RaylibHost.Rendering;

namespace Vantor.Engine.RaylibHost;

/// <summary>How the window host runs.</summary>
public sealed record WindowOptions
{
    /// <summary>Whose window: its settings folder, its title and the command named in messages.</summary>
    public required AppIdentity App { get; init; }
    /// <summary>The window's title; null = the application's.</summary>
    public string? Title { get; init; }
    /// <summary>Start size; null = the remembered size (or 540×960).</summary>
    public int? Width { get; init; }
    public int? Height { get; init; }
    /// <summary>Save a PNG of the window after <c>maxSeconds</c> and stop.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Read and write window.json (off for screenshots and benchmarks, which want a fixed size).</summary>
    public bool RememberWindow { get; init; } = true;
    /// <summary>Where window.json lives; null = the configuration directory.</summary>
    public string? SettingsPath { get; init; }
    /// <summary>Draw as fast as possible, ignoring the target frame rate (benchmarks).</summary>
    public bool Uncapped { get; init; }
    /// <summary>Edge smoothing of the 3D picture; Auto picks multisampling on a graphics card, edge smoothing on a software rasteriser.</summary>
    public AntiAliasing AntiAliasing { get; init; } = AntiAliasing.Auto;
    public ShadowQuality Shadows { get; init; } = ShadowQuality.High;
    /// <summary>PNG files of the window's icon in several sizes (the desktop picks the one it needs); missing files are skipped.</summary>
    public IReadOnlyList<string> IconFiles { get; init; } = Array.Empty<string>();
}

/// <summary>The window cannot be opened (no display, no OpenGL 3.3).</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message) : base(message) { }
}

/// <summary>
/// Runs the frame loop in a raylib window in real time: resizable portrait window that remembers its
/// size and place, F11 for full screen, focus loss or minimising as the application pause (no frames
/// are simulated while paused, as on a phone in the background), our 3D renderer followed by the
/// overlays (user interface), vibration as a short shake, and closing the window as a clean exit
/// that flushes the store.
/// </summary>
public sealed class RaylibWindowHost : IGameHost
{
    /// <summary>A frame longer than this (a stall, a breakpoint) is simulated as this long.</summary>
    public const float MaxFrameDelta = 0.1f;

    private readonly WindowOptions _options;
    private readonly Action _draw;
    private readonly WindowShake _shake = new();
    private WindowSettings _settings = WindowSettings.Default;
    private int _windowedWidth, _windowedHeight, _windowedX, _windowedY;
    private bool _hadFocus;
    private bool _screenshotDue;
    private bool _screenshotSaved;
    private int _appliedFps = int.MinValue;
    private long _drawTicks, _sceneTicks, _overlayTicks, _presentTicks;
    private float _lastDelta = 1f / 60f;

    public RaylibWindowHost(Runtime runtime, WindowOptions options)
    {
        Runtime = runtime;
        _options = options;
        _draw = Draw;
        runtime.Services.Register<IVibration>(_shake);
    }

    public Runtime Runtime { get; }
    /// <summary>Drawn after the 3D pass every frame, in order.</summary>
    public List<IOverlayRenderer> Overlays { get; } = new();
    public SceneRenderer? Renderer { get; private set; }
    /// <summary>Main-thread time per drawing pass (kept after the window closes).</summary>
    public PassTimings? Timings { get; private set; }
    /// <summary>The renderer's figures for the last frame drawn (kept after the window closes).</summary>
    public RenderStats LastRenderStats { get; private set; }

    /// <summary>How many meshes have dropped their vertex and index arrays once uploaded, and how many bytes those held.</summary>
    public static (int Meshes, long Bytes) MeshArraysDropped => (GpuMesh.DroppedMeshes, GpuMesh.DroppedBytes);

    /// <summary>The OpenGL driver and the anti-aliasing the renderer chose for it (known once the window opened).</summary>
    public string DriverName { get; private set; } = "";
    public AntiAliasing AntiAliasingInUse { get; private set; }
    /// <summary>Logic cost per frame (drawing excluded), like the headless host's.</summary>
    public FrameStats Stats { get; } = new();
    public double DrawMillisecondsTotal => _drawTicks * 1000.0 / Stopwatch.Frequency;
    /// <summary>
    /// The drawing time split: handing the 3D scene to the driver, drawing the overlays, and the end of
    /// the frame (where a driver finishes what it was given and shows the picture).
    /// </summary>
    public (double Scene, double Overlays, double Present) DrawMillisecondsSplit
        => (_sceneTicks * 1000.0 / Stopwatch.Frequency, _overlayTicks * 1000.0 / Stopwatch.Frequency, _presentTicks * 1000.0 / Stopwatch.Frequency);
    public WindowShake Shake => _shake;
    /// <summary>Seconds from the start of the process until the window and its OpenGL context were ready (0 before).</summary>
    public double RendererReadySeconds { get; private set; }
    /// <summary>Seconds from the start of the process until the first frame was shown (0 before).</summary>
    public double FirstFrameSeconds { get; private set; }

    /// <summary>
    /// Image bytes handed to the driver in this process: as block copies, and as pixels with their
    /// mipmap chains (what the driver holds for them, textures made in code included).
    /// </summary>
    public static (long Blocks, long Pixels) TextureBytes => Rendering.GpuTexture.UploadedBytes;

    /// <summary>Seconds since this process started.</summary>
    public static double SecondsSinceProcessStart()
        => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
    /// <summary>Called after every simulated frame.</summary>
    public Action<int>? AfterFrame { get; set; }

    /// <summary>Why a window cannot be opened here, or null when one can be tried.</summary>
    public static string? DisplayProblem(string command)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return $"no display to open a window on (DISPLAY is not set); run under a display server, e.g. `xvfb-run -a {command}`, or use --headless";
    }

    public HostRunResult Run(double? maxSeconds)
    {
        Open(lendContext: false);
        var wall = Stopwatch.StartNew();
        int frames = 0;
        string reason = "window_closed";
        try
        {
            Renderer = TakeRendererMadeAhead() ?? MakeRenderer();
            DriverName = Renderer.DriverName;
            Timings = Renderer.Timings;
            AntiAliasingInUse = Renderer.AntiAliasing;
            // The images decoded since go to the driver now: in the first frame they would come on top
            // of everything that frame builds (the peak of the start-up), each followed by a collection
            // of its own.
            GpuTexture.Preload(Texture.TakeDecodedAhead(), collect: false);
            // The boot is over: the garbage it left goes back before the first frame builds on top of
            // it (the first frame's own goes after it), and with it the space of the pixels uploaded.
            CollectGarbage();
            // The boot's code is done with, and the first frame will add all it builds on top of what
            // is resident: dropped while it draws (reading the page map takes a while), not before.
            ThreadPool.UnsafeQueueUserWorkItem(static _ => ResidentCode.ReleaseStartupCode(), (object?)null);
            var input = new RaylibInput();
            int half = -1;
            while (true)
            {
                if (Raylib.WindowShouldClose()) { reason = "window_closed"; break; }
                if (Runtime.QuitRequested) { reason = "quit_requested"; break; }
                HandleWindowKeys();
                TrackScreen();
                if (UpdatePause())
                {
                    DrawPausedFrame();
                    continue;
                }
                ApplyFrameRate();

                float dt = Raylib.GetFrameTime();
                dt = dt <= 0f ? 1f / 60f : MathF.Min(dt, MaxFrameDelta);
                _lastDelta = dt;
                if (maxSeconds.HasValue && _options.ScreenshotPath != null && Runtime.Clock.UnscaledTime + dt >= maxSeconds.Value)
                    _screenshotDue = true;
                if (half < 0 && maxSeconds.HasValue && Runtime.Clock.UnscaledTime >= maxSeconds.Value / 2)
                {
                    half = frames;
                    Stats.BeginAllocationWindow();
                }

                long t0 = Stopwatch.GetTimestamp();
                long d0 = _drawTicks;
                FrameLoop.RunFrame(Runtime, dt, input, _draw);
                long t1 = Stopwatch.GetTimestamp();
                Stats.Add(((t1 - t0) - (_drawTicks - d0)) * 1000.0 / Stopwatch.Frequency);
                Stats.CountAllocationFrame();
                frames++;
                if (frames == 1)
                {
                    FirstFrameSeconds = SecondsSinceProcessStart();
                    ReleaseStartupMemory();
                }
                DroppedArrays.CollectIfWorthIt();
                AfterFrame?.Invoke(Runtime.Clock.FrameCount);

                if (_screenshotSaved) { reason = "screenshot_saved"; break; }
                if (_screenshotDue && !_screenshotSaved) throw new IOException($"could not save the screenshot to {_options.ScreenshotPath}");
                if (maxSeconds.HasValue && Runtime.Clock.UnscaledTime >= maxSeconds.Value - 1e-6) { reason = "seconds_elapsed"; break; }
            }
        }
        finally
        {
            Stats.EndAllocationWindow();
            SaveSettings();
            // The quit notification is the owner's (it ends the run); the store is flushed here so closing
            // the window can never lose the last frame.
            Runtime.FlushStore();
            Renderer?.Dispose();
            Renderer = null;
            Raylib.CloseWindow();
            _open = false;
        }
        return new HostRunResult(frames, Runtime.Clock.UnscaledTime, wall.Elapsed.TotalSeconds, reason);
    }

    /// <summary>
    /// Hands back what starting up left behind once the first frame is out. Loading the content,
    /// building the floor and the first frame's uploads leave tens of megabytes of garbage on the
    /// managed heap, and the game allocates nothing per frame afterwards, so without this no
    /// collection would ever come to free it; likewise the driver's native scratch space (compiling
    /// shaders, staging images) stays in the C heap, freed but not returned, until it is trimmed, and
    /// the code that booted the game and compiled the first frame's shaders stays resident.
    /// </summary>
    private static void ReleaseStartupMemory()
    {
        CollectGarbage();
        ThreadPool.UnsafeQueueUserWorkItem(static _ => ResidentCode.ReleaseStartupCode(), (object?)null);
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>A full, compacting collection, large objects included, that hands what it empties back to the system.</summary>
    internal static void CollectGarbage()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        // Aggressive: the emptied regions go back to the system now, instead of staying committed as
        // room for allocations the game no longer makes.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    private bool _open;
    private GlContextLoan? _loan;
    private Task<SceneRenderer?>? _rendererAhead;
    private volatile bool _running;

    private SceneRenderer MakeRenderer() => new(_options.AntiAliasing) { Shadows = _options.Shadows };

    /// <summary>
    /// On a worker that holds the window's context while the game boots on the opening thread: makes
    /// the renderer (its programs compiled) and, once the images under way are decoded (or the run is
    /// about to start), uploads them with their mipmap chains. The boot calls no OpenGL.
    /// </summary>
    private SceneRenderer? MakeRendererAhead(GlContextLoan loan)
    {
        if (!loan.Bind()) return null;
        try
        {
            var renderer = MakeRenderer();
            while (!_running && Texture.DecodingAheadPending) Thread.Sleep(2);
            GpuTexture.Preload(Texture.TakeDecodedAhead());
            return renderer;
        }
        finally
        {
            loan.Unbind();
        }
    }

    /// <summary>Waits for the worker's renderer and takes the context back; null if there was none.</summary>
    private SceneRenderer? TakeRendererMadeAhead()
    {
        var ahead = _rendererAhead;
        var loan = _loan;
        if (ahead == null || loan == null) return null;
        _running = true;
        _rendererAhead = null;
        _loan = null;
        try
        {
            return ahead.GetAwaiter().GetResult();
        }
        finally
        {
            if (!loan.Bind()) throw new WindowUnavailableException("the window's OpenGL context could not be made current again");
        }
    }

    /// <summary>
    /// Opens the window and its OpenGL context, if not open yet (<see cref="Run"/> does it otherwise).
    /// Opened before the game boots, the window is there while the game loads, and the game lays out
    /// its first screen for the window's real size. Until <see cref="Run"/> (or <see cref="Close"/>)
    /// the context may be lent to a worker, so the opening thread must not call OpenGL in between.
    /// </summary>
    /// <exception cref="WindowUnavailableException">There is no display, or no usable OpenGL driver.</exception>
    public void Open() => Open(lendContext: true);

    /// <summary>
    /// Closes a window opened with <see cref="Open"/> when the run will not start after all (a start-up
    /// that stopped); <see cref="Run"/> closes its window itself.
    /// </summary>
    public void Close()
    {
        if (!_open) return;
        _open = false;
        TakeRendererMadeAhead()?.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }

    private void Open(bool lendContext)
    {
        if (_open) return;
        var problem = DisplayProblem(_options.App.Name);
        if (problem != null) throw new WindowUnavailableException(problem);
        _open = true;
        // Every image the game loads from now on will be drawn.
        Texture.DecodeEarly = true;
        string path = _options.SettingsPath ?? WindowSettings.DefaultPath(_options.App.Name);
        if (_options.RememberWindow) _settings = WindowSettings.Load(path);
        int w = Math.Max(WindowSettings.MinWidth, _options.Width ?? _settings.Width);
        int h = Math.Max(WindowSettings.MinHeight, _options.Height ?? _settings.Height);

        // No multisampled window: the renderer smooths the 3D picture in its own off-screen target,
        // choosing how once it knows the driver.
        var flags = ConfigFlags.ResizableWindow;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        RenderDevice.PrepareDriver();
        Raylib.InitWindow(w, h, _options.Title ?? _options.App.Title);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException($"the window could not be opened (no usable display or OpenGL 3.3 driver); try `xvfb-run -a {_options.App.Name}`, or use --headless");
        Raylib.SetExitKey(KeyboardKey.Null);
        SetIcon(_options.IconFiles);
        Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        if (_options.RememberWindow && _settings.X is int x && _settings.Y is int y && OnSomeMonitor(x, y, w, h))
            Raylib.SetWindowPosition(x, y);
        RememberWindowedRect();
        if (_options.RememberWindow && _settings.Fullscreen) ToggleFullscreen();
        TrackScreen();
        // Something other than garbage in the window while the game loads.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(30, 30, 36, 255));
        Raylib.EndDrawing();
        RendererReadySeconds = SecondsSinceProcessStart();
        // The driver's shader compiler was just loaded, its initialisers run all over it: most of
        // those pages are not needed again (the first frame's compiles bring back what they use).
        // Dropped here, before the boot (about 20 ms): done by a worker while the game boots, they
        // stayed resident under the boot's first and fastest-growing allocations, the start-up's peak.
        ResidentCode.Release();
        Log.Info($"window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, OpenGL renderer ready");
        // Making the renderer and uploading the images (the driver compiling their mipmap pass) does
        // not wait for the boot: a worker does it with the context while this thread boots the game.
        if (!lendContext) return;
        var loan = GlContextLoan.Release();
        if (loan == null) return;
        _loan = loan;
        _rendererAhead = Task.Factory.StartNew(() => MakeRendererAhead(loan), TaskCreationOptions.LongRunning);
    }

    private static unsafe void SetIcon(IReadOnlyList<string> files)
    {
        var images = new List<Raylib_cs.Image>();
        foreach (var f in files)
        {
            if (!File.Exists(f)) continue;
            var img = Raylib.LoadImage(f);
            if (img.Width <= 0) continue;
            // The desktop wants straight 32-bit RGBA.
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            images.Add(img);
        }
        if (images.Count == 0) return;
        var array = images.ToArray();
        fixed (Raylib_cs.Image* p = array) Raylib.SetWindowIcons(p, array.Length);
        foreach (var img in array) Raylib.UnloadImage(img);
    }

    private static bool OnSomeMonitor(int x, int y, int w, int h)
    {
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            int mw = Raylib.GetMonitorWidth(i), mh = Raylib.GetMonitorHeight(i);
            // At least the title-bar corner must be reachable on this monitor.
            if (x + 64 > p.X && x < p.X + mw - 64 && y >= p.Y - 8 && y < p.Y + mh - 32) return true;
        }
        return false;
    }

    private bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    private void RememberWindowedRect()
    {
        if (IsFullscreen) return;
        _windowedWidth = Raylib.GetScreenWidth();
        _windowedHeight = Raylib.GetScreenHeight();
        var p = Raylib.GetWindowPosition();
        _windowedX = (int)p.X;
        _windowedY = (int)p.Y;
    }

    private void ToggleFullscreen()
    {
        RememberWindowedRect();
        Raylib.ToggleBorderlessWindowed();
    }

    private void HandleWindowKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
    }

    private void TrackScreen()
    {
        Runtime.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        Runtime.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
        RememberWindowedRect();
    }

    /// <summary>Pauses on minimise or focus loss (only once the window has had focus: some X servers never give it).</summary>
    private bool UpdatePause()
    {
        if (_options.ScreenshotPath != null) return false;
        bool focused = Raylib.IsWindowFocused();
        if (focused) _hadFocus = true;
        bool pause = Raylib.IsWindowMinimized() || (_hadFocus && !focused);
        if (pause != Runtime.IsPaused)
        {
            Log.Info(pause ? "window: paused (focus lost or minimised)" : "window: resumed");
            Runtime.SetPaused(pause);
        }
        return pause;
    }

    private void DrawPausedFrame()
    {
        if (_appliedFps != 10) { Raylib.SetTargetFPS(10); _appliedFps = 10; }
        Runtime.MakeCurrent();
        Draw();
    }

    private void ApplyFrameRate()
    {
        int fps = _options.Uncapped ? 0 : Runtime.Clock.TargetFrameRate > 0 ? Runtime.Clock.TargetFrameRate : 60;
        if (fps == _appliedFps) return;
        Raylib.SetTargetFPS(fps);
        _appliedFps = fps;
    }

    private void Draw()
    {
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var renderer = Renderer!;
        renderer.ShakeOffset = ShakeInWorldUnits(_shake.Advance(_lastDelta), h);
        renderer.Render(Runtime, w, h);
        LastRenderStats = renderer.Stats;
        long t1 = Stopwatch.GetTimestamp();
        renderer.Timings.Time(RenderPass.Overlays);
        for (int i = 0; i < Overlays.Count; i++)
        {
            try { Overlays[i].DrawOverlay(Runtime); }
            catch (Exception e) { Log.Exception(e, "overlay"); }
        }
        if (_screenshotDue && !_screenshotSaved) SaveScreenshot();
        long t2 = Stopwatch.GetTimestamp();
        renderer.Timings.Time(RenderPass.FinishAndShow);
        Raylib.EndDrawing();
        renderer.Timings.End();
        long t3 = Stopwatch.GetTimestamp();
        _drawTicks += t3 - t0;
        _sceneTicks += t1 - t0;
        _overlayTicks += t2 - t1;
        _presentTicks += t3 - t2;

    }

    private static Vector2 ShakeInWorldUnits(Vector2 pixels, int height)
    {
        if (pixels == Vector2.Zero) return Vector2.Zero;
        var cam = Camera.Main;
        if (cam == null || !cam.Orthographic) return pixels * 0.01f;
        return pixels * (2f * cam.OrthographicSize / Math.Max(1, height));
    }

    private void SaveScreenshot()
    {
        // A failure ends the run with its own message (see the frame loop).
        _screenshotSaved = WindowPicture.Save(Path.GetFullPath(_options.ScreenshotPath!), warnOnFailure: false);
    }

    private void SaveSettings()
    {
        if (!_options.RememberWindow) return;
        var s = new WindowSettings
        {
            Width = Math.Max(WindowSettings.MinWidth, _windowedWidth),
            Height = Math.Max(WindowSettings.MinHeight, _windowedHeight),
            X = _windowedX,
            Y = _windowedY,
            Fullscreen = IsFullscreen,
        };
        try { s.Save(_options.SettingsPath ?? WindowSettings.DefaultPath(_options.App.Name)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"window: could not remember the window size: {e.Message}");
        }
    }
}
