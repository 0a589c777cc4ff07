using System.Diagnostics.CodeAnalysis;
using System.Diagnostics;
using Raylib_cs;
using Xiangqi.Platform.Runtime;
using RayColor = Raylib_cs.Color;

namespace Xiangqi.Desktop.Window;

/// <summary>
/// The desktop window as the frame loop's host: a resizable portrait raylib window, the mouse as the
/// one touch (a click quicker than a frame kept as a press and a release), Escape as the back key (a tap
/// quicker than a frame counts too), the music stream fed every frame. What the UI draws in a frame is
/// recorded and goes on screen at present, and only when it differs from what the screen shows. After such a
/// still frame without input the loop may rest: the window library waits for the next event, and a waker on a
/// connection of its own ends the wait when something is due (the music stream's next feed among them) or another
/// thread hands work over. Where there is no waker (not X) the loop keeps its pace and only the drawing rests.
/// </summary>
internal sealed class WindowHost : IRestingHost, IDisposable
{
    /// <summary>The preference under which the window's place and size are kept from run to run.</summary>
    public const string PlacementKey = "window.bounds";

    /// <summary>Sets the window's size for a run ("540x960"), for screenshots and tests; where it was left is still kept.</summary>
    public const string SizeVariable = "XIANGQI_WINDOW_SIZE";

    // Without word from the window system of a lost picture, a still screen is drawn again now and then.
    private const double RefreshSeconds = 2;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private string? _screenshotPath;
    private double _shownAt = double.NegativeInfinity;
    private (int Width, int Height, bool Focused) _shownWindow;

    private readonly GameEngine _engine;
    private bool _closeRequested;
    private bool _gone;
    private readonly X11ButtonPresses? _presses;
    private readonly X11Waker? _waker;
    private readonly X11Exposures? _exposures;
    private readonly QuickClickKeeper _clicks = new();
    private bool _hadInput;
    private Touch _lastPointer;
    // A still frame leaves reading the devices to the next frame or to the rest after it: a second read would drop the
    // keys the first one queued.
    private bool _readOwed;

    public void SetTitle(string title)
    {
        if (!_gone)
            Raylib.SetWindowTitle(title);
    }

    public WindowHost(string title, string contentFolder, GameEngine engine)
    {
        _engine = engine;
        using var checkedDisplay = X11Display.Check(out var problem);
        if (problem is not null) throw new WindowUnavailableException(problem);
        NativeHeap.KeepLargeBuffersApart();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibLog.Install();
        // No multisampling: everything drawn is sprites and pre-smoothed glyphs. Hidden until it is placed,
        // since the monitors are known only once the window library is up.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        RaylibLog.Opening(() => Raylib.InitWindow(WindowPlacement.MinWidth, WindowPlacement.MinHeight, title));
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("the window could not be opened");
        // From here on: until the watch below finds the window, an error about a window means this one is gone.
        X11Errors.WhenLostWhileDrawing(() => _exposures?.Exists() ?? false, () =>
        {
            _gone = true;
            Log.Info(ClosedFromOutside);
            Ending?.Invoke();
        });
        // Escape is the game's back key, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Place();
        WindowIcon.Set(contentFolder);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Fonts = new RaylibFonts(Path.Combine(contentFolder, RaylibFonts.FontFile), Path.Combine(contentFolder, RaylibFonts.CharactersFile));
        Renderer = new RaylibRenderer(Fonts, () => Now);
        Audio = new RaylibAudio();
        _presses = X11ButtonPresses.Open();
        _waker = X11Waker.Open();
        // The window the waker found is the one whose lost pictures are watched: the tree is walked once.
        _exposures = _waker is null ? null : X11Exposures.Open(_waker.Windows, _waker.Wake);
    }

    private const string ClosedFromOutside = "the window was closed from outside; the game ends as a quit does";

    /// <summary>What the program does at its end, for a window destroyed in the middle of a frame, which ends the process there.</summary>
    public Action? Ending { get; set; }

    public RaylibRenderer Renderer { get; }
    public RaylibAudio Audio { get; }
    private RaylibFonts Fonts { get; }

    [SuppressMessage("Performance", "CA1822", Justification = "The size of this window, read where the window is at hand.")]
    public int Width => Raylib.GetScreenWidth();
    [SuppressMessage("Performance", "CA1822", Justification = "The size of this window, read where the window is at hand.")]
    public int Height => Raylib.GetScreenHeight();

    public double Now => _clock.Elapsed.TotalSeconds;

    public bool CloseRequested => _closeRequested || Gone() || Raylib.WindowShouldClose();

    /// <summary>
    /// Whether another client destroyed the window: the game then ends as a quit does. Seen in the window's own events,
    /// or, after errors about a window or a drawable that the window library ran into, by asking the server.
    /// </summary>
    private bool Gone()
    {
        if (_gone || _exposures is null) return _gone;
        _exposures.Poll();
        var errors = X11Errors.TakeWindowErrors();
        if (!_exposures.Gone && (errors == 0 || _exposures.Exists()))
        {
            if (errors > 0) Log.Warning($"the window library ran into {errors} X errors about a window or a drawable; the window is still there, the game goes on");
            return false;
        }
        _gone = true;
        X11Errors.WindowGone();
        Log.Info(ClosedFromOutside);
        return true;
    }

    /// <summary>Ends the frame loop after the current frame.</summary>
    public void Close() => _closeRequested = true;

    /// <summary>The colour behind everything, where no view covers the window.</summary>
    public RayColor Background { get; set; } = new(24, 18, 12, 255);

    /// <summary>Saves the next presented frame as a PNG at <paramref name="path"/>.</summary>
    public void CaptureNextFrame(string path) => _screenshotPath = path;

    /// <summary>Set once the requested screenshot has been written (or has failed).</summary>
    public bool? ScreenshotSaved { get; private set; }

    public InputFrame ReadInput()
    {
        ReadDevices();
        Audio.Update(Now);
        var device = _engine.Device;
        if (device.ScreenWidth != Width || device.ScreenHeight != Height)
            _engine.Device = device with { ScreenWidth = Width, ScreenHeight = Height };
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var held = _clicks.Next(down, _presses?.Drain() ?? 0);
        // A kept click happened where the X server saw the pointer, which can be newer than the window's view.
        var (x, y) = held && !down && _presses?.LastPress is { } at ? at : (Raylib.GetMouseX(), Raylib.GetMouseY());
        var touches = held ? [new Touch(x, y)] : Array.Empty<Touch>();
        var keys = new HashSet<Key>();
        var presses = new List<KeyPress>();
        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        // A tap quicker than a frame goes down and up between two polls, so the key's state never reads
        // as pressed; the queue of presses keeps it, in order.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (KeyMap.Of(code) is not { } key) continue;
            keys.Add(key);
            presses.Add(new KeyPress(key, control, shift));
        }
        // What the input method composed, one code point at a time (a Chinese character is one).
        var typed = new System.Text.StringBuilder();
        for (var point = Raylib.GetCharPressed(); point != 0; point = Raylib.GetCharPressed())
        {
            if (point is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                typed.Append(char.ConvertFromUtf32(point));
        }
        var wheel = Raylib.GetMouseWheelMove();
        var pointer = new Touch(Raylib.GetMouseX(), Raylib.GetMouseY());
        var moved = pointer != _lastPointer;
        _lastPointer = pointer;
        Touch? secondary = Raylib.IsMouseButtonPressed(MouseButton.Right) ? pointer : null;
        _hadInput = touches.Length > 0 || keys.Count > 0 || wheel != 0 || moved || typed.Length > 0 || secondary is not null;
        return new InputFrame(touches, keys) { Presses = presses, Wheel = wheel, PointerAt = pointer, Typed = typed.ToString(), SecondaryPress = secondary };
    }

    /// <summary>Frames followed by a rest, so far.</summary>
    public long Rests { get; private set; }

    public bool FrameWasStill => _readOwed && !_hadInput && _waker is { Ready: true };

    public void RestUntil(double time)
    {
        // The music must not run dry, and textures left unused are dropped on time even on a screen that stands still.
        var wait = Math.Min(Math.Min(time, RefreshDueAt), Math.Min(Audio.FeedDueAt, Renderer.Textures.NextDropAt)) - Now;
        if (wait <= 0 || _waker is null) return;
        Rests++;
        _readOwed = false;
        _waker.WakeAfter(wait);
        Raylib.EnableEventWaiting();
        Raylib.PollInputEvents();
        Raylib.DisableEventWaiting();
        _waker.CancelTimed();
    }

    public void Wake() => _waker?.Wake();

    /// <summary>Frames that changed nothing and were left undrawn, so far.</summary>
    public long LeftUndrawn { get; private set; }

    public void Present()
    {
        _engine.WindowMinimised = Raylib.IsWindowMinimized();
        var frame = Renderer.Frame;
        var window = (Width, Height, Raylib.IsWindowFocused());
        var lost = _exposures?.TakeExposed() ?? Now >= RefreshDueAt;
        if (_screenshotPath is null && window == _shownWindow && !lost && frame.SameAsShown())
        {
            frame.Discard();
            if (Renderer.DropUnused()) LeftScreenMemory.GiveBack();
            LeftUndrawn++;
            // Drawing's end would have read the devices; without it they are read at the next frame or rest.
            _readOwed = true;
            return;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Background);
        Renderer.Play();
        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            ScreenshotSaved = SaveScreen(path);
        }
        Raylib.EndDrawing();
        frame.Shown();
        (_shownAt, _shownWindow) = (Now, window);
    }

    public void WaitUntil(double time)
    {
        var wait = time - Now;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }

    private double RefreshDueAt => _exposures is null ? _shownAt + RefreshSeconds : double.PositiveInfinity;

    private void ReadDevices()
    {
        if (!_readOwed) return;
        _readOwed = false;
        Raylib.PollInputEvents();
    }

    public void Dispose()
    {
        // The watch the check asks goes below; errors while closing are the library's own business.
        X11Errors.ForgetLostWhileDrawing();
        // A window that is gone has no place to keep: the one kept before stays.
        if (!_gone) KeepPlacement();
        _waker?.Dispose();
        _exposures?.Dispose();
        _presses?.Dispose();
        Audio.Dispose();
        Renderer.Dispose();
        Fonts.Dispose();
        Raylib.CloseWindow();
    }

    private void Place()
    {
        var monitors = Enumerable.Range(0, Raylib.GetMonitorCount()).Select(m =>
        {
            var at = Raylib.GetMonitorPosition(m);
            return new ScreenRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        }).Where(m => m.Width > 0 && m.Height > 0).ToList();
        var current = Raylib.GetCurrentMonitor();
        var monitor = current >= 0 && current < monitors.Count ? monitors[current] : monitors.FirstOrDefault(new ScreenRect(0, 0, 1280, 1024));
        var size = WindowPlacement.ParseSize(Environment.GetEnvironmentVariable(SizeVariable));
        var saved = size is null ? WindowPlacement.Restore(ScreenRect.Parse(_engine.Preferences.GetString(PlacementKey)), monitors) : null;
        var place = saved ?? WindowPlacement.First(monitor, size);
        var scale = Raylib.GetWindowScaleDPI().X;
        var minimum = WindowPlacement.Minimum(monitor, scale);
        Raylib.SetWindowMinSize(minimum.Width, minimum.Height);
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        Log.Info(FormattableString.Invariant($"window {place.Width} x {place.Height} (at least {minimum.Width} x {minimum.Height}) at {place.X},{place.Y} on a {monitor.Width} x {monitor.Height} monitor, scale {scale:0.##}"));
    }

    private void KeepPlacement()
    {
        if (Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        var place = new ScreenRect((int)at.X, (int)at.Y, Width, Height);
        if (place.Width >= WindowPlacement.MinWidth && place.Height >= WindowPlacement.MinHeight)
            _engine.Preferences.SetString(PlacementKey, place.ToString());
    }

    private static bool SaveScreen(string path)
    {
        // Draw what is batched before reading the pixels back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            return Raylib.ExportImage(image, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot {path} could not be written: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
