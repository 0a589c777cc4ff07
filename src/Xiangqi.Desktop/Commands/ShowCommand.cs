using System.Diagnostics;
using Plimo.Scripts.Core;
using Xiangqi.Desktop.Show;
using Xiangqi.Engine.Commands;
using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Xiangqi.Desktop.Commands;

/// <summary>
/// Opens one component of a package in the window, for content makers and the window tests. The
/// package comes through the asset store and the game's own package loader, from the built-in content
/// only (never a downloaded update), so what shows is what the game will show. A full-screen component
/// fills the window; anything smaller sits in its middle. With --screenshot it draws a few frames,
/// saves the last as a PNG, prints how long the frames took and exits.
/// </summary>
internal sealed class ShowCommand : ICommand
{
    // The store completes loads in later frames; a package that has not arrived by then is not coming.
    private const int PackageWaitFrames = 300;

    public string Name => "show";
    public string Arguments => "PACKAGE COMPONENT [--screenshot FILE [--frames N]] [--page CONTROLLER=INDEX]";
    public string Summary => "open one component of a UI package in the window";

    public int Run(string[] args)
    {
        var options = ShowOptions.Parse(args);
        var content = BuiltInContent.Folder;
        // No content server and a cache folder that does not exist: the built-in content and nothing else.
        using var session = new WindowSession(() => $"xiangqi show {options.Package} {options.Component}", new AssetStoreOptions
        {
            BuiltInContent = content,
            Settings = new Settings(),
            CacheFolder = Path.Combine(Path.GetTempPath(), $"xiangqi-show-{Environment.ProcessId}-no-cache"),
        });
        var (engine, window, stage) = (session.Engine, session.Window, session.Stage);
        stage.Root.SetDesignSize(Main.DesignWidth, Main.DesignHeight);
        FGUILoader.Init();

        var added = false;
        FGUILoader.AddPackage(options.Package, () => added = true);
        for (var frame = 0; !added && frame < PackageWaitFrames && !window.CloseRequested; frame++)
            engine.Loop.RunFrame(window);
        if (!added)
            return Fail($"no package '{options.Package}' in {content} (is it in catalog.json? see the log above)");

        if (Package.CreateObject(options.Package, options.Component) is not UIComponent view)
            return Fail($"package '{options.Package}' has no component '{options.Component}'");
        foreach (var (name, page) in options.Pages)
        {
            var controller = view.FindController(name);
            if (controller is null) return Fail($"component '{options.Component}' has no controller '{name}'");
            if (page >= controller.PageCount) return Fail($"controller '{name}' has {controller.PageCount} pages, not {page + 1}");
            controller.Page = page;
        }
        Lay(view, stage.Root);

        using var escape = engine.Loop.AddStep(FrameStep.Ui, () =>
        {
            if (engine.Input.IsKeyDown(Key.Escape)) window.Close();
        });

        if (options.Screenshot is not { } screenshot)
        {
            engine.Loop.Run(window);
            return 0;
        }
        // Frames run back to back, unpaced, so their times are what a frame costs.
        var times = new double[options.Frames];
        for (var frame = 0; frame < options.Frames; frame++)
        {
            if (frame == options.Frames - 1) window.CaptureNextFrame(screenshot);
            var start = Stopwatch.GetTimestamp();
            engine.Loop.RunFrame(window);
            times[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        if (window.ScreenshotSaved != true) return Fail($"the screenshot {screenshot} could not be saved");
        Console.WriteLine($"saved {screenshot} ({window.Width} x {window.Height})");
        Console.WriteLine(FrameTimes(times));
        return 0;
    }

    /// <summary>
    /// The first two frames ask for the atlases and then upload them and rasterise glyphs; the last reads
    /// the screen back. The frames between show the steady cost.
    /// </summary>
    private static string FrameTimes(double[] times)
    {
        var arriving = string.Join(", ", times.Take(Math.Min(2, times.Length - 1)).Select(t => $"{t:F1}"));
        var text = arriving.Length > 0 ? $"first frames (resources arriving): {arriving} ms; " : "";
        if (times.Length >= 4)
        {
            var steady = times[2..^1];
            text += $"frames 3-{times.Length - 1}: mean {steady.Average():F2} ms, slowest {steady.Max():F2} ms; ";
        }
        return text + $"frame {times.Length} (with the screenshot): {times[^1]:F1} ms";
    }

    private static void Lay(UIComponent view, UIRoot root)
    {
        root.Add(view);
        if (view.Width >= Main.DesignWidth && view.Height >= Main.DesignHeight)
        {
            view.Resize(root.Width, root.Height);
            view.Follow(root, RelationKind.Size);
            return;
        }
        view.Place(MathF.Round((root.Width - view.Width) / 2), MathF.Round((root.Height - view.Height) / 2));
        view.Follow(root, RelationKind.Center);
        view.Follow(root, RelationKind.Middle);
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"xiangqi show: {message}");
        return 1;
    }
}
