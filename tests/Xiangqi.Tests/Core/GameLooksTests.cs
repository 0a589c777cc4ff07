/*
 * Checks how GameLooks keeps the chosen board and piece set in the engine's preferences and picks
 * piece components from a package. GameLooks is used through its class and works on the current
 * engine, so constructing a HeadlessHost decides whose preferences it reads. The tests make
 * further hosts, on the same data folder to stand for a restart, or on a folder with a prepared
 * file to stand for damaged values.
 */
using Plimo.Scripts.Core;
using Xiangqi.Platform.Rendering.Headless;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Xiangqi.Tests.Core;

/// <summary>The board and the piece set the player chose: kept across a restart, told to this game alone, a damaged value read as the default.</summary>
public sealed class GameLooksTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance, so the tests share no kept choices; Dispose removes
    /// whatever was written there.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "xiangqi-looks-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public GameLooksTests() => _host = new HeadlessHost(new EngineOptions { DataFolder = _data });

    public void Dispose()
    {
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void A_choice_is_told_once_steps_round_and_is_there_after_a_restart()
    {
        int told = 0;
        void Count() => told++;
        GameLooks.Changed += Count;
        try
        {
            Assert.Equal((BoardLook.Wood, PieceSet.Traditional), (GameLooks.Board, GameLooks.Pieces));

            GameLooks.Choose(BoardLook.Dark);
            // Choosing the look already chosen tells nobody, so the two Dark choices and the next
            // pieces make two changes, not three.
            GameLooks.Choose(BoardLook.Dark);
            GameLooks.ChooseNextPieces();
            Assert.Equal(2, told);
            Assert.Equal(("dark", "simplified"), (_host.Engine.Preferences.GetString(GameLooks.BoardKey), _host.Engine.Preferences.GetString(GameLooks.PiecesKey)));

            // Dark is the last of wood, paper, dark, so the next one wraps round to wood. With
            // this and the two choices below, the count reaches five.
            GameLooks.ChooseNextBoard();
            Assert.Equal(BoardLook.Wood, GameLooks.Board);
            GameLooks.Choose(PieceSet.Pictogram);
            GameLooks.Choose(BoardLook.Paper);
        }
        finally
        {
            GameLooks.Changed -= Count;
        }

        // Another run of the game on the same data folder, and a game beside it that hears none of its changes.
        var again = new HeadlessHost(new EngineOptions { DataFolder = _data });
        // The newer host's engine is now the current one, so the reads below come from what the
        // first run left on disk.
        Assert.Same(again.Engine, GameEngine.Current);
        Assert.Equal((BoardLook.Paper, PieceSet.Pictogram), (GameLooks.Board, GameLooks.Pieces));
        GameLooks.Choose(BoardLook.Wood);
        Assert.Equal(5, told);
    }

    /// <summary>
    /// The names must match exactly: "Paper" with a capital is unknown, and so is "1", although it
    /// could be read as a number. A value kept among the Ints does not count as a string.
    /// </summary>
    [Theory]
    [InlineData("""{ "Strings": { "board": "marble", "pieces": "ivory" } }""", "marble")]
    [InlineData("""{ "Strings": { "board": "Paper", "pieces": "1" } }""", "Paper")]
    [InlineData("""{ "Ints": { "board": 2, "pieces": 1 } }""", "")]
    [InlineData("""{ "Strings": { "board": "", "pieces": "" } }""", "")]
    public void A_kept_value_the_game_does_not_know_reads_as_the_default_and_is_logged(string file, string shown)
    {
        // A folder of its own below the test's, so the file is not mixed with the first host's
        // data and is still deleted with it.
        var data = Path.Combine(_data, "damaged");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, Preferences.FileName), file);
        var warnings = new List<string>();
        void Keep(LogEntry entry)
        {
            // A log entry may be written from another thread, so the list is locked here and where
            // it is read.
            if (entry.Level == LogLevel.Warning)
                lock (warnings)
                    warnings.Add(entry.Message);
        }
        Log.Written += Keep;
        try
        {
            _ = new HeadlessHost(new EngineOptions { DataFolder = data });
            Assert.Equal((BoardLook.Wood, PieceSet.Traditional), (GameLooks.Board, GameLooks.Pieces));
            // Read a second time on purpose: the single warning expected below shows that a bad
            // value is logged once, not at each read.
            Assert.Equal((BoardLook.Wood, PieceSet.Traditional), (GameLooks.Board, GameLooks.Pieces));
        }
        finally
        {
            Log.Written -= Keep;
        }
        lock (warnings)
            Assert.Single(warnings, w => w.Contains($"\"board\" is \"{shown}\", not one of wood, paper, dark", StringComparison.Ordinal));
    }

    [Fact]
    public void A_set_without_its_own_components_shows_the_traditional_pieces()
    {
        using var attached = new Stage(new RecordingRenderer(), new RecordingAudio()).Attach(_host.Engine);
        var package = Package.Add("""
            { "format": 1, "name": "Looks", "items": [
              { "id": "c1", "kind": "component", "name": "RK", "width": 10, "height": 10 },
              { "id": "c2", "kind": "component", "name": "SimpleRK", "width": 10, "height": 10 } ] }
            """u8, "Looks", null);

        Assert.Equal("RK", GameLooks.PieceComponent(PieceSet.Traditional, "RK", package));
        Assert.Equal("SimpleRK", GameLooks.PieceComponent(PieceSet.Simplified, "RK", package));
        // The package has no "SimpleBP", so the plain name comes back, even though "BP" is not in
        // the package either. A missing pictogram and a null package fall back to the plain name
        // in the same way.
        Assert.Equal("BP", GameLooks.PieceComponent(PieceSet.Simplified, "BP", package));
        Assert.Equal("RK", GameLooks.PieceComponent(PieceSet.Pictogram, "RK", package));
        Assert.Equal("RK", GameLooks.PieceComponent(PieceSet.Simplified, "RK", null));
    }
}
