using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using SkiaSharp;

namespace ThirtyTricks.Engine.Desktop;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "";

    /// <summary>Window size in pixels; null picks the largest 540 x 960 multiple that fits the screen.</summary>
    public (int Width, int Height)? Size { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>The proportions of the game's picture, which is letterboxed into the window at them.</summary>
    public required Vector2 Proportions { get; init; }

    /// <summary>The folder holding the game's fonts.</summary>
    public required string FontsFolder { get; init; }
}

/// <summary>
/// The game's desktop window through raylib: it reads the mouse as the one pointer, its wheel, the keys
/// the menus answer and the first gamepad, toggles fullscreen on F11 or Alt+Enter, shows the canvas letterboxed at any window size,
/// and draws the frame's draw list. Only whole frames are shown, and a frame that draws the picture
/// already on screen is not drawn again (<see cref="FrameShowing"/>). Main thread only.
/// </summary>
public sealed unsafe class DesktopWindow : IInputSource, IRenderer, IDisposable
{
    public static readonly (int Width, int Height) BaseSize = (540, 960);

    private readonly SpriteTextures _sprites;
    private readonly FontSet _fonts;
    private readonly TextPainter _text;
    private readonly DrawListPainter _painter;
    private readonly InputLatch _input = new();
    private readonly GamepadReader _gamepad = new();
    private readonly bool _buttonHooked;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly TimeSpan _framePeriod;
    private readonly Vector2 _proportions;
    private readonly FrameShowing _showing = new(MaxHold, RefreshEvery);
    private TimeSpan _frameDue, _frameStarted;
    private bool _drawing, _reused, _windowShown;
    private long _painted;
    private DrawList? _lastList;

    /// <summary>Longest a frame with sprites still rasterising is kept off screen (the last whole one staying up).</summary>
    private static readonly TimeSpan MaxHold = TimeSpan.FromSeconds(1.5);

    /// <summary>An unchanged picture is painted and shown again this often all the same (frames).</summary>
    private const int RefreshEvery = 30;

    /// <summary>Screens' worth of sprite textures kept at the window's size: the screen on show, the UI and a few recent screens.</summary>
    private const int ScreensOfTextures = 24;

    public Letterbox Letterbox { get; private set; }
    public SpriteTextures Sprites => _sprites;
    public FontSet Fonts => _fonts;

    /// <summary>Bytes of texture memory the glyph atlases hold.</summary>
    public long AtlasBytes => _text.AtlasBytes;

    /// <summary>Whether a frame that would draw the picture on screen is left undrawn (on unless measuring the drawing itself).</summary>
    public bool SkipsUnchangedFrames { get; set; } = true;

    private DesktopWindow(WindowOptions options)
    {
        Malloc.KeepLargeBlocksMapped();
        // The rasterising threads start first: they warm the SVG parser while the window opens.
        _sprites = new SpriteTextures(Gpu.LoadRgba, Gpu.Unload, System.Math.Clamp(Environment.ProcessorCount / 2, 1, 4));
        Raylib.SetTraceLogCallback(&OnRaylibLog);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        _proportions = options.Proportions;
        var (w, h) = options.Size ?? BaseSize;
        Raylib.InitWindow(w, h, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("raylib could not open a window (see the log above)");
        Raylib.SetExitKey(KeyboardKey.Null);
        _buttonHooked = MouseButtonHook.TryInstall(held => _input.Button(held, Raylib.GetMousePosition()));
        Raylib.SetWindowMinSize(150, 200);
        if (options.Size is null) FitToMonitor();
        // The window stays hidden until its first whole frame: a player never sees it empty.
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        // The frame rate is kept here, not by raylib: its wait would read input only once a frame.
        Raylib.SetTargetFPS(0);
        _framePeriod = Application.targetFrameRate > 0 ? TimeSpan.FromSeconds(1.0 / Application.targetFrameRate) : TimeSpan.Zero;

        _fonts = FontSet.Load(options.FontsFolder);
        _text = new TextPainter(_fonts);
        _painter = new DrawListPainter(_sprites, _text);
        Text.Measurer = _fonts.Measure;
        Sprite.Preparer = Prepare;
        UpdateSize();
        _frameDue = _frameStarted = _clock.Elapsed;
    }

    /// <summary>Opens the window; the caller has checked there is a display (<see cref="DisplayCheck"/>).</summary>
    public static DesktopWindow Open(WindowOptions options) => new(options);

    /// <summary>The user closed the window (its close button or the window manager).</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Seconds from the start of the last frame to the start of this one.</summary>
    public float FrameTime { get; private set; }

    /// <summary>Before each frame: fullscreen keys and the window's current size (the game's screen is the letterbox).</summary>
    public void BeginFrame()
    {
        if (_input.TakeFullscreen()) ToggleFullscreen();
        UpdateSize();
    }

    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public InputSnapshot Read()
    {
        var (held, at) = _input.TakePointer();
        return new()
        {
            PointerPosition = Letterbox.WindowToScreen(at ?? Raylib.GetMousePosition()),
            PointerHeld = held,
            KeysPressed = _input.TakeKeys(),
            KeysHeld = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift) ? default(KeySet).With(KeyCode.LeftShift) : default,
            Scroll = _input.TakeScroll(),
        };
    }

    public void Render(DrawList list)
    {
        _lastList = list;
        _sprites.Update(_painted);
        _reused = SkipsUnchangedFrames && _showing.Reuse(_painter.Unchanged(list, Letterbox));
        if (!_reused) Paint(list);
    }

    private void Paint(DrawList list)
    {
        _reused = false;
        if (!_drawing)
        {
            Raylib.BeginDrawing();
            _drawing = true;
        }
        _painter.Paint(list, Letterbox, ++_painted);
    }

    /// <summary>Gets a sprite ready for its first drawing (<see cref="Sprite.Preparer"/>), at the window's current size.</summary>
    private void Prepare(Sprite sprite, float canvasUnits) => _sprites.Prewarm(sprite, canvasUnits * Letterbox.Width / _proportions.X);

    /// <summary>
    /// Shows the frame drawn when it is whole (saving it as a PNG first when asked), waits for the frame
    /// rate and reads new input. False when the screenshot could not be saved (said in the log).
    /// </summary>
    public bool Present(string? screenshot = null)
    {
        if (screenshot is not null && _reused && _lastList is not null) Paint(_lastList);
        var whole = true;
        if (!_drawing && !_reused)
        {
            Raylib.BeginDrawing();
            _drawing = true;
        }
        else whole = _painter.Whole;
        var saved = screenshot is null || SaveScreenshot(screenshot);
        // The swap can be the longest stretch of a frame (a software GL draws then), so input is read before it too.
        PollWindow();
        // A frame held back stays in the back buffer, which the next frame's painting clears.
        var shown = !_reused && _showing.Show(whole, _clock.Elapsed);
        if (shown)
        {
            if (!_windowShown)
            {
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                _windowShown = true;
            }
            Raylib.EndDrawing();
            ReadPoll();
            _drawing = false;
            ReportStart(whole);
        }
        LastFrame = (shown, whole, _clock.Elapsed - _frameStarted);
        WaitForNextFrame();
        return saved;
    }

    /// <summary>
    /// Waits until the next frame is due, polling input about every millisecond meanwhile, so that a click
    /// shorter than a frame is still seen (<see cref="InputLatch"/>). A late frame does not hurry the next.
    /// </summary>
    private void WaitForNextFrame()
    {
        var now = _clock.Elapsed;
        var due = _frameDue + _framePeriod;
        if (due < now) due = now;
        for (; now < due; now = _clock.Elapsed)
        {
            var left = due - now;
            Thread.Sleep(left < PollEvery ? left : PollEvery);
            PollWindow();
        }
        _frameDue = due;
        FrameTime = (float)(now - _frameStarted).TotalSeconds;
        _frameStarted = now;
    }

    private static readonly TimeSpan PollEvery = TimeSpan.FromMilliseconds(1);

    /// <summary>Polls the window's events on top of the one poll raylib makes in EndDrawing.</summary>
    private void PollWindow()
    {
        // A minimised window's poll blocks until something happens; EndDrawing's keeps that to once a frame.
        if (Raylib.IsWindowMinimized()) return;
        Raylib.PollInputEvents();
        ReadPoll();
    }

    /// <summary>
    /// raylib's key presses, wheel turns and gamepad presses last only until its next poll, so each poll's are
    /// latched. The mouse button comes through <see cref="MouseButtonHook"/>, event by event, where it can.
    /// </summary>
    private void ReadPoll()
    {
        if (!_buttonHooked) _input.Button(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition());
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key == KeyboardKey.F11 || (alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter)) _input.Fullscreen();
            else if (Keys.TryGetValue(key, out var code)) _input.Key(code);
        }
        foreach (var (key, code) in Keys)
            if (code is not KeyCode.Escape and not KeyCode.Return && Raylib.IsKeyPressedRepeat(key)) _input.Key(code);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) _input.Scroll(wheel);
        _gamepad.Poll(_clock.Elapsed, _input);
    }

    private static readonly Dictionary<KeyboardKey, KeyCode> Keys = new()
    {
        [KeyboardKey.Escape] = KeyCode.Escape, [KeyboardKey.Tab] = KeyCode.Tab, [KeyboardKey.Enter] = KeyCode.Return,
        [KeyboardKey.KpEnter] = KeyCode.Return, [KeyboardKey.Space] = KeyCode.Space, [KeyboardKey.Up] = KeyCode.UpArrow,
        [KeyboardKey.Down] = KeyCode.DownArrow, [KeyboardKey.Left] = KeyCode.LeftArrow, [KeyboardKey.Right] = KeyCode.RightArrow,
    };

    /// <summary>
    /// Runs the game loop until the window closes or the game quits, or for <paramref name="frames"/>
    /// frames. With a screenshot file, the last frame is drawn once every sprite it shows is rasterised,
    /// and saved. Returns the process exit code.
    /// </summary>
    public int Run(GameHost host, int? frames = null, string? screenshot = null)
    {
        for (var n = 1; !CloseRequested && !Application.QuitRequested; n++)
        {
            var last = frames is { } f && n >= f;
            var saved = RunFrame(host, n, last ? screenshot : null);
            if (last) return saved ? 0 : 1;
        }
        return 0;
    }

    /// <summary>
    /// The loop's frame <paramref name="n"/> (from 1): input, the game's frame, drawing and showing it. With
    /// a screenshot file, the frame is drawn once every sprite it shows is rasterised, and saved; false when
    /// that failed.
    /// </summary>
    public bool RunFrame(GameHost host, int n, string? screenshot = null)
    {
        BeginFrame();
        var delta = n == 1 ? Time.FrameStep : System.Math.Clamp(FrameTime, 0f, MaxFrameStep);
        host.RunFrame(delta);
        if (n % PrewarmEvery == 1) Prewarm(host.Scene);
        if (screenshot is not null)
        {
            if (!_sprites.WaitIdle(TimeSpan.FromSeconds(20))) Log.Warning("Screenshot taken before every sprite was rasterised");
            Paint(host.LastDrawList);
        }
        return Present(screenshot);
    }

    /// <summary>What became of the last frame presented: shown or kept off screen, whole or not, and how long its work took (the wait for the frame rate left out).</summary>
    public (bool Shown, bool Whole, TimeSpan Work) LastFrame { get; private set; }

    /// <summary>Frames between looks for sprites of new objects that are not drawn yet.</summary>
    private const int PrewarmEvery = 10;

    /// <summary>
    /// Queues the sprites of images never drawn so far (hidden parts of a frame just built, panels waiting to
    /// be shown) at the scale they would be drawn at now, so they are ready when they appear.
    /// </summary>
    private void Prewarm(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Prewarm(roots[i].transform, null);
    }

    private void Prewarm(RectTransform t, Canvas? canvas)
    {
        var go = t.gameObject;
        if (go.IsDestroyed) return;
        canvas ??= go.GetComponent<Canvas>();
        if (canvas is not null && go.GetComponent<Image>() is { sprite: { RendererData: null } sprite })
        {
            var scale = SpriteTextures.ScaleFor(sprite, t.rect, t.LocalToWorld * canvas.WorldToScreen);
            if (scale > 0) _sprites.Prewarm(sprite, scale);
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Prewarm(children[i], canvas);
    }

    private bool _firstFrameReported, _fullFrameReported;

    /// <summary>Logs how long the start took: to the first frame shown, and to the first with every sprite drawn.</summary>
    private void ReportStart(bool whole)
    {
        if (_fullFrameReported) return;
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        if (!_firstFrameReported)
        {
            _firstFrameReported = true;
            Log.Info($"First frame shown {since.TotalMilliseconds:0} ms after start ({(whole ? "whole" : "with sprites still rasterising")})");
        }
        if (!whole) return;
        _fullFrameReported = true;
        Log.Info($"Every sprite shown {since.TotalMilliseconds:0} ms after start; resident memory {ResidentMegabytes():0} MiB");
    }

    /// <summary>The process's resident set from /proc, in MiB (0 where there is no /proc).</summary>
    public static double ResidentMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException) { }
        return 0;
    }

    /// <summary>Longest step a frame may take in game time, so a stall (a window drag, a debugger) is not a jump.</summary>
    private const float MaxFrameStep = 1f / 3f;

    public void Dispose()
    {
        if (_drawing) Raylib.EndDrawing();
        _text.Dispose();
        _sprites.Dispose();
        _fonts.Dispose();
        Text.Measurer = Text.Estimate;
        Sprite.Preparer = null;
        Raylib.CloseWindow();
    }

    private void UpdateSize()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        // A minimised window has no size; the game keeps the screen it had rather than shrink to nothing.
        if (w <= 0 || h <= 0) return;
        Letterbox = Letterbox.For(w, h, _proportions);
        Screen.width = Letterbox.Width;
        Screen.height = Letterbox.Height;
        _sprites.BudgetBytes = TextureBudget(Letterbox.Width, Letterbox.Height);
    }

    /// <summary>The largest 540 x 960 multiple that fits nine tenths of the monitor (room for panels and the title bar), centred.</summary>
    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        var (w, h) = DefaultSize(mw, mh);
        Raylib.SetWindowSize(w, h);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
    }

    /// <summary>Sprite texture memory kept for a screen of this size, before the least recently used textures go.</summary>
    public static long TextureBudget(int width, int height) => System.Math.Max(16L << 20, (long)width * height * 4 * ScreensOfTextures);

    public static (int Width, int Height) DefaultSize(int monitorWidth, int monitorHeight)
    {
        var scale = MathF.Min(monitorWidth * 0.9f / BaseSize.Width, monitorHeight * 0.9f / BaseSize.Height);
        return ((int)MathF.Round(BaseSize.Width * scale), (int)MathF.Round(BaseSize.Height * scale));
    }

    /// <summary>Saves the frame drawn as a PNG; false, with one error line, when the file cannot be written.</summary>
    private static bool SaveScreenshot(string file)
    {
        Rlgl.DrawRenderBatchActive();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var pixels = Rlgl.ReadScreenPixels(w, h);
        try
        {
            // The window has no use for alpha; a PNG of it is opaque.
            for (var i = 3; i < w * h * 4; i += 4) pixels[i] = 255;
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque);
            using var bitmap = new SKBitmap();
            bitmap.InstallPixels(info, (IntPtr)pixels, info.RowBytes);
            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            var folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (folder is not null) Directory.CreateDirectory(folder);
            using var stream = File.Create(file);
            data.SaveTo(stream);
            Log.Info($"Screenshot saved to {file} ({w} x {h})");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Cannot save the screenshot to {file}: {ScreenshotProblem(file, e)}");
            return false;
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }

    private static string ScreenshotProblem(string file, Exception e) =>
        Directory.Exists(file) ? "it is a folder; name a .png file" : e.Message;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        var message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        if (level >= (int)TraceLogLevel.Error) Log.Error(message);
        else if (level == (int)TraceLogLevel.Warning) Log.Warning(message);
        else Log.Info(message);
    }
}
