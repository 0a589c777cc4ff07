using System.Diagnostics;
using Game.Scripts.Model.Chess;
using Plimo.Scripts.Core;
using Xiangqi.Desktop.Play;
using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Desktop.Commands;

/// <summary>
/// Opens the chess screen on its own, straight on the UI root and its layers: one game after another
/// against the computer. --fen starts the first game from a position instead. --autoplay plays the human's moves by synthetic clicks, --stats prints frame
/// and reply times at the end, --screenshot saves the last frame (after the autoplay) and exits. --open shows a record as 打开 does,
/// --analysis switches analysis on, --review reviews the shown game, --walk steps through the record, --after keeps the run going.
/// </summary>
internal sealed class PlayCommand : ICommand
{
    // The board arrives a few frames after start (package, then book); a run that never gets one stops.
    private const double BoardWaitSeconds = 30;

    // Long enough for the package and the book to arrive and a failure notice to show.
    private const double ScreenshotWaitSeconds = 3;

    public string Name => "play";
    public string Arguments => "[--seed N] [--fen FEN] [--autoplay MOVES [--until-result]] [--stats] [--screenshot FILE] [--open FILE] [--analysis] [--review] [--walk S] [--after S]";
    public string Summary => "the chess screen only: play red against the computer";

    public int Run(string[] args)
    {
        var options = PlayOptions.Parse(args);
        using var session = new WindowSession(GameWindow.Title, new AssetStoreOptions { BuiltInContent = BuiltInContent.Folder });
        var (engine, window, stage) = (session.Engine, session.Window, session.Stage);
        stage.Root.SetDesignSize(Main.DesignWidth, Main.DesignHeight);
        FGUILoader.Init();
        UILayerManager.instance.InitLayer();

        var stats = options.Stats ? new FrameStats() : null;
        Board? board = null;
        // A run of its own: the game the player keeps for the whole game is neither resumed nor overwritten here.
        var screen = new ChessUI(options.Seed) { KeepsGame = false };
        screen.BoardCreated += b =>
        {
            board = b;
            if (options.Fen is { } fen) b.restart(fen);
        };

        Autoplayer? autoplayer = null;
        var script = options.Scripted ? new RecordScript(options, screen, () => window.Now) : null;
        using var steps = engine.Loop.AddStep(FrameStep.Ui, () =>
        {
            if (engine.Input.IsKeyDown(Key.Escape)) window.Close();
            // A scripted run looks at the game every frame (and counts frames): it keeps the loop from resting.
            if (options.Autoplay is not null || options.Screenshot is not null || script is not null) engine.Loop.StayAwake();
            script?.Step();
            if (autoplayer is null && board is not null && options.Autoplay is { } moves)
                autoplayer = new Autoplayer(stage, board, moves, new Random(options.Seed ?? Environment.TickCount), stats, () => window.Now, options.UntilResult);
            autoplayer?.Step();
        });

        var started = window.Now;
        double? previousBegin = null;
        var shotTaken = false;
        while (!window.CloseRequested && !engine.Loop.QuitRequested)
        {
            if (board is null && window.Now - started > BoardWaitSeconds && options.Autoplay is not null)
                return Fail("the chess screen did not start (see the log above)");
            if (script?.Problem is { } problem)
                return Fail(problem);
            // Without autoplay a screenshot shows the screen once its board is there (and the script has run), or what it shows instead.
            var finishing = options.Autoplay is not null ? autoplayer?.Done == true
                : script is not null ? script.Done
                : options.Screenshot is not null && (board is not null || window.Now - started > ScreenshotWaitSeconds);
            if (finishing && options.Screenshot is { } path)
            {
                if (shotTaken) break;
                window.CaptureNextFrame(path);
                shotTaken = true;
            }
            else if (finishing)
            {
                break;
            }

            var begin = window.Now;
            var t0 = Stopwatch.GetTimestamp();
            var thinking = board?.childThread is { IsAlive: true };
            engine.Loop.RunFrame(window);
            stats?.AddFrame(Stopwatch.GetElapsedTime(t0).TotalMilliseconds, previousBegin is { } p ? (begin - p) * 1000 : null, thinking);
            // The pace counts while something moves: the interval across a rest is not one.
            previousBegin = engine.Loop.Pace(window, begin) ? null : begin;
        }

        if (stats is not null)
        {
            foreach (var line in stats.Report()) Console.WriteLine(line);
            Console.WriteLine(MemoryFigures.Line(window.Renderer.TexturesResident));
        }
        if (autoplayer is not null)
            Console.WriteLine($"autoplay: {options.Autoplay} moves, {autoplayer.GamesFinished} games finished");
        // While the computer thinks the position belongs to its worker, so it is printed only when idle.
        if (board is { busy: false })
        {
            Console.WriteLine($"position: {board.pos.toFen()}");
            Console.WriteLine($"moves: {string.Join(' ', board.pos.mvList.Skip(1).Select(Iccs.ToText))}");
        }
        if (options.Screenshot is { } shot)
        {
            if (window.ScreenshotSaved != true) return Fail($"the screenshot {shot} could not be saved");
            Console.WriteLine($"saved {shot} ({window.Width} x {window.Height})");
        }
        return 0;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"xiangqi play: {message}");
        return 1;
    }
}
