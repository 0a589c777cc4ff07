/*
 * Fills a temporary folder with one readable record beside entries that must not be listed, and
 * compares what SavedGames.List returns with the paths expected. xUnit makes a new instance for
 * each test, so the folder comes with the field and goes with Dispose.
 */
using System.Diagnostics;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Tests.Game;

/// <summary>The games folder as the saved-games list sees it.</summary>
public sealed class SavedGamesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("saved-games").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    private string InFolder(string name) => Path.Combine(folder, name);

    [Fact]
    public void Only_files_that_can_hold_a_record_are_listed_so_a_pipe_or_a_device_is_never_opened()
    {
        File.WriteAllText(InFolder("game.pgn"), "1. h2e2 h9g7 *\n");
        File.WriteAllText(InFolder("empty.pgn"), "");
        // SetLength gives the file its size with no content written: one byte past MaxFileBytes,
        // the smallest length over the limit.
        using (var huge = File.Create(InFolder("huge.pgn")))
            huge.SetLength(PgnReader.MaxFileBytes + 1);
        Directory.CreateDirectory(InFolder("folder.pgn"));
        File.WriteAllText(InFolder("notes.txt"), "not a record");
        List<string> expected = [InFolder("game.pgn")];
        if (!OperatingSystem.IsWindows())
        {
            // Opening a pipe with no writer waits for ever; a device has no end.
            using (var mkfifo = Process.Start("mkfifo", InFolder("pipe.pgn")))
                mkfifo.WaitForExit();
            // File.Exists is true for a pipe too, so that check alone would not keep it off the
            // list.
            Assert.True(File.Exists(InFolder("pipe.pgn")));
            File.CreateSymbolicLink(InFolder("zero.pgn"), "/dev/zero");
            File.CreateSymbolicLink(InFolder("linked.pgn"), InFolder("game.pgn"));
            File.CreateSymbolicLink(InFolder("dangling.pgn"), InFolder("gone.pgn"));
            Directory.CreateSymbolicLink(InFolder("dir-link.pgn"), folder);
            expected.Add(InFolder("linked.pgn"));
        }

        var listed = new SavedGames(folder).List();

        // Both sides are sorted, so the order List returns is not tested.
        Assert.Equal(expected.Order(StringComparer.Ordinal), listed.Order(StringComparer.Ordinal));
    }
}
