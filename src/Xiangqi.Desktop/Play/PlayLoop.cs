using System.Diagnostics;
using Game.Scripts.Model.Chess;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Desktop.Play;

/// <summary>
/// The frames of `xiangqi play`: until the window closes, the autoplay is done, or the screenshot is taken.
/// Escape closes an open panel, else the window, once the screen's own keys have let it by (a typed move drops
/// first); a scripted run (autoplay, screenshot) keeps the loop from resting, and the
/// autoplayer plays its moves once the board is there. Frame times go to the stats when there are any.
/// </summary>
internal sealed class PlayLoop(WindowSession session, ChessUI screen, PlayOptions options, FrameStats? stats)
{
    // The board arrives a few frames after start (package, then book); a run that never gets one stops.
    private const double BoardWaitSeconds = 30;

    // Long enough for the package and the book to arrive and a failure notice to show.
    private const double ScreenshotWaitSeconds = 3;

    /// <summary>The autoplayer, once the board is there and the run has moves to play.</summary>
    public Autoplayer? Autoplayer { get; private set; }

    // Opening a record, analysis and review, when the run asks for them.
    private readonly RecordScript? script = options.Scripted ? new RecordScript(options, screen, () => session.Window.Now) : null;

    /// <summary>Runs the frames; null when the run ended as it should, else why it could not.</summary>
    public string? Run()
    {
        var (engine, window) = (session.Engine, session.Window);
        using var steps = engine.Loop.AddStep(FrameStep.Ui, Step);
        // Under the chess screen's keys, which come later.
        session.Stage.Keys.Add(session.Stage.Root, press =>
        {
            if (press.Key != Key.Escape)
                return false;
            if (!session.Stage.BackPanels.CloseTopmost())
                window.Close();
            return true;
        });
        var started = window.Now;
        double? previousBegin = null;
        var shotTaken = false;
        while (!window.CloseRequested && !engine.Loop.QuitRequested)
        {
            var board = screen.Board;
            if (board is null && window.Now - started > BoardWaitSeconds && options.Autoplay is not null)
                return "the chess screen did not start (see the log above)";
            if (script?.Problem is { } problem)
                return problem;
            // Without autoplay a screenshot shows the screen once its board is there (and the script is done), or what it shows instead.
            var finishing = options.Autoplay is not null ? Autoplayer?.Done == true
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
        return null;
    }

    private void Step()
    {
        var (engine, window) = (session.Engine, session.Window);
        // A scripted run looks at the game every frame (and counts frames): it keeps the loop from resting.
        if (options.Autoplay is not null || options.Screenshot is not null || script is not null) engine.Loop.StayAwake();
        script?.Step();
        if (Autoplayer is null && screen.Board is { } board && options.Autoplay is { } moves)
            Autoplayer = new Autoplayer(session.Stage, board, moves, new Random(options.Seed ?? Environment.TickCount), stats, () => window.Now, options.UntilResult);
        Autoplayer?.Step();
    }
}
