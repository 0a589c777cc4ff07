using Game.Scripts.Model.Chess;
using Xiangqi.Desktop.Window;

namespace Xiangqi.Desktop.Play;

/// <summary>
/// What `xiangqi play` prints at the end: the frame and reply figures and the memory (with --stats), the
/// autoplay's count, the position and moves (only while the computer is idle: otherwise the position is
/// its worker's), and where the screenshot went.
/// </summary>
internal static class PlayReport
{
    /// <summary>Prints the report; the exit code, 1 when the screenshot asked for was not saved.</summary>
    public static int Print(PlayOptions options, FrameStats? stats, WindowHost window, Board? board, Autoplayer? autoplayer)
    {
        if (stats is not null)
        {
            foreach (var line in stats.Report()) Console.WriteLine(line);
            Console.WriteLine(MemoryFigures.Line(window.Renderer.TexturesResident));
        }
        if (autoplayer is not null)
            Console.WriteLine($"autoplay: {autoplayer.Played} moves, {autoplayer.GamesFinished} games finished");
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

    public static int Fail(string message)
    {
        Console.Error.WriteLine($"xiangqi play: {message}");
        return 1;
    }
}
