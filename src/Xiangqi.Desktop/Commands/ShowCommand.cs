using Xiangqi.Desktop.Show;
using Xiangqi.Desktop.Window;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;
using Xiangqi.Platform.UI.Description;

namespace Xiangqi.Desktop.Commands;

/// <summary>
/// Opens one component of a package in the window, for content makers and the window tests. A
/// full-screen component fills the window; anything smaller sits in its middle. With --screenshot it
/// draws a few frames, saves the last as a PNG and exits.
/// </summary>
internal sealed class ShowCommand : ICommand
{
    public const float DesignWidth = 1080, DesignHeight = 1920;

    // Frames drawn before the screenshot: resources arrive on first use, so let a few frames settle.
    private const int ScreenshotFrames = 4;

    public string Name => "show";
    public string Arguments => "PACKAGE COMPONENT [--screenshot FILE] [--page CONTROLLER=INDEX]";
    public string Summary => "open one component of a UI package in the window";

    public int Run(string[] args)
    {
        var options = ShowOptions.Parse(args);
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var loader = new FolderPackageLoader(Path.Combine(content, "Assets", "_Resources", "UI"));
        var descriptionPath = loader.DescriptionPath(options.Package);
        if (!File.Exists(descriptionPath))
            return Fail($"no package '{options.Package}' ({descriptionPath} does not exist)");

        var engine = new GameEngine();
        using var window = new WindowHost($"xiangqi show {options.Package} {options.Component}", content, engine);
        var stage = new Stage(window.Renderer, window.Audio);
        stage.Root.SetDesignSize(DesignWidth, DesignHeight);
        using var attached = stage.Attach(engine);

        Package package;
        try
        {
            package = Package.Add(File.ReadAllBytes(descriptionPath), options.Package, loader.Load);
        }
        catch (PackageFormatException e)
        {
            return Fail($"{descriptionPath}: {e.Message}");
        }
        if (package.CreateObject(options.Component) is not UIComponent view)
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
        for (var frame = 1; frame <= ScreenshotFrames; frame++)
        {
            if (frame == ScreenshotFrames) window.CaptureNextFrame(screenshot);
            engine.Loop.RunFrame(window);
        }
        if (window.ScreenshotSaved != true) return Fail($"the screenshot {screenshot} could not be saved");
        Console.WriteLine($"saved {screenshot} ({window.Width} x {window.Height})");
        return 0;
    }

    private static void Lay(UIComponent view, UIRoot root)
    {
        root.Add(view);
        if (view.Width >= DesignWidth && view.Height >= DesignHeight)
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
