using System.Diagnostics;
using Raylib_cs;
using Xiangqi.Platform.Runtime;
using RayColor = Raylib_cs.Color;

namespace Xiangqi.Desktop.Window;

/// <summary>
/// The desktop window as the frame loop's host: a resizable portrait raylib window, the mouse as the
/// one touch (a click quicker than a frame kept as a press and a release), Escape as the back key (a tap quicker than a
/// frame counts too), the music stream fed every frame. A frame begins when the loop
/// reads input and ends when it presents; everything drawn between goes on screen together.
/// </summary>
internal sealed class WindowHost : IFrameHost, IDisposable
{
    public const int InitialWidth = 540, InitialHeight = 960;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private bool _drawing;
    private string? _screenshotPath;

    private readonly GameEngine _engine;
    private bool _closeRequested;
    private readonly X11ButtonPresses? _presses;
    private readonly QuickClickKeeper _clicks = new();

    public WindowHost(string title, string contentFolder, GameEngine engine)
    {
        _engine = engine;
        if (X11Display.Problem() is { } problem) throw new WindowUnavailableException(problem);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibLog.Install();
        // Everything drawn is sprites and pre-smoothed glyphs: no multisampling needed.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        RaylibLog.Opening(() => Raylib.InitWindow(InitialWidth, InitialHeight, title));
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("the window could not be opened");
        // Escape is the game's back key, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        Fonts = new RaylibFonts(Path.Combine(contentFolder, "Fonts", "NotoSansCJKsc-Bold-subset.otf"),
            Path.Combine(contentFolder, "Fonts", "NotoSansCJKsc-Bold-subset.txt"));
        Renderer = new RaylibRenderer(Fonts);
        Audio = new RaylibAudio();
        _presses = X11ButtonPresses.Open();
    }

    public RaylibRenderer Renderer { get; }
    public RaylibAudio Audio { get; }
    private RaylibFonts Fonts { get; }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    public double Now => _clock.Elapsed.TotalSeconds;

    public bool CloseRequested => _closeRequested || Raylib.WindowShouldClose();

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
        Audio.Update();
        var device = _engine.Device;
        if (device.ScreenWidth != Width || device.ScreenHeight != Height)
            _engine.Device = device with { ScreenWidth = Width, ScreenHeight = Height };
        BeginFrame();
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var held = _clicks.Next(down, _presses?.Drain() ?? 0);
        // A kept click happened where the X server saw the pointer, which can be newer than the window's view.
        var (x, y) = held && !down && _presses?.LastPress is { } at ? at : (Raylib.GetMouseX(), Raylib.GetMouseY());
        var touches = held ? [new Touch(x, y)] : Array.Empty<Touch>();
        var keys = new HashSet<Key>();
        // A tap quicker than a frame goes down and up between two polls, so the key's state never reads
        // as pressed; the queue of presses keeps it.
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (key == (int)KeyboardKey.Escape) keys.Add(Key.Escape);
        return new InputFrame(touches, keys);
    }

    public void Present()
    {
        BeginFrame();
        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            ScreenshotSaved = SaveScreen(path);
        }
        Raylib.EndDrawing();
        _drawing = false;
    }

    public void WaitUntil(double time)
    {
        var wait = time - Now;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }

    public void Dispose()
    {
        if (_drawing) Raylib.EndDrawing();
        _presses?.Dispose();
        Audio.Dispose();
        Renderer.Dispose();
        Fonts.Dispose();
        Raylib.CloseWindow();
    }

    private void BeginFrame()
    {
        if (_drawing) return;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Background);
        _drawing = true;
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
