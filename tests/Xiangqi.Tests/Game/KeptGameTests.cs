/*
 * Checks how an unfinished game survives in the preferences as one JSON entry under KeptGame.KEY.
 * The tests that call KeptGame.Load directly use a Preferences object over a file in a temporary
 * folder. The resume test instead writes the entry into the preferences of a ChessTable's engine
 * and then attaches the controls, which pick the game up. xUnit builds a new instance for each
 * test case, so the folder starts empty and Dispose removes it. The class shares a test collection
 * with the other users of the global log, so it does not run in parallel with them.
 */
using Game.Scripts.Model.Chess;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Tests.Game;

/// <summary>
/// The kept game as the preferences hold it: kept while it goes on and dropped when it ends, read back whole and
/// resumed as it was played, and a damaged entry giving way to a new game.
/// </summary>
[Collection(Xiangqi.Tests.Core.GlobalLogCollection.Name)]
public sealed class KeptGameTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kept-game").FullName;
    private readonly Preferences _preferences;

    public KeptGameTests() => _preferences = new Preferences(Path.Combine(_folder, Preferences.FileName));

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void A_kept_entry_reads_back_as_its_set_up_moves_side_and_mode()
    {
        // With two dollar signs a hole needs double braces, so the single braces here stay literal
        // JSON.
        _preferences.SetString(KeptGame.KEY, $$"""{"Fen":"{{Position.START_FEN}}","Moves":"h2e2 h9g7","Side":1,"TwoPlayers":true}""");
        var kept = KeptGame.Load(_preferences)!;
        Assert.Equal((Position.START_FEN, 1, true), (kept.Fen, kept.Side, kept.TwoPlayers));
        Assert.Equal([Iccs.FromText("h2e2"), Iccs.FromText("h9g7")], kept.Moves);
    }

    [Fact]
    public void A_game_is_kept_while_it_goes_on_and_dropped_once_it_has_ended()
    {
        var record = new GameRecord();
        record.Begin(Position.START_FEN, 0);
        record.Add(Iccs.FromText("h2e2"));
        KeptGame.Keep(_preferences, record, 0, false);
        Assert.NotNull(KeptGame.Load(_preferences));

        record.End();
        // The arguments are the same as in the first call, so it is the ended state of the record
        // that makes Keep drop the entry.
        KeptGame.Keep(_preferences, record, 0, false);
        Assert.Null(KeptGame.Load(_preferences));
        Assert.False(_preferences.HasKey(KeptGame.KEY));
    }

    [Theory]
    // kept side, kept mode, then the settings' side and mode (chosen for later games since)
    [InlineData(1, false, 0, false)]
    [InlineData(0, true, 1, false)]
    [InlineData(1, true, 0, false)]
    [InlineData(0, false, 1, true)]
    public void A_kept_game_resumes_with_its_own_side_and_mode_not_the_ones_set_for_later_games(int side, bool twoPlayers, int settingsSide, bool settingsTwoPlayers)
    {
        using var t = new ChessTable(searchDepth: 0);
        var preferences = t.Host.Engine.Preferences;
        // Both the entry and the settings must be in the preferences before AttachControls runs,
        // since the game is resumed there. The mode is spelled out by hand because a C# bool would
        // print as True, which is not JSON.
        preferences.SetString(KeptGame.KEY, $$"""{"Fen":"{{Position.START_FEN}}","Moves":"h2e2 h9g7","Side":{{side}},"TwoPlayers":{{(twoPlayers ? "true" : "false")}}}""");
        preferences.SetInt(PlaySettings.SIDE_KEY, settingsSide);
        preferences.SetInt(PlaySettings.TWO_PLAYERS_KEY, settingsTwoPlayers ? 1 : 0);

        var game = t.AttachControls().Game;

        Assert.Equal((side, twoPlayers), (game.Side, game.TwoPlayers));
        // Side 1 is black, whose player sees the board turned.
        Assert.Equal(side == 1, t.Board.flipped);
        Assert.Equal(["h2e2", "h9g7"], t.Board.record.Moves.Select(Iccs.ToText));
        // The settings stay as they were chosen, for the games to come.
        Assert.Equal((settingsSide, settingsTwoPlayers ? 1 : 0), (preferences.GetInt(PlaySettings.SIDE_KEY, -1), preferences.GetInt(PlaySettings.TWO_PLAYERS_KEY, -1)));
    }

    /// <summary>
    /// The cases fail at different depths: text that does not parse, JSON that holds no object, a
    /// missing set-up, a set-up that is no position, a second move "zz" that names no squares, and
    /// a side of 7 where the sides are 0 and 1.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("""{"Moves":"h2e2","Side":0}""")]                                  // no set-up
    [InlineData("""{"Fen":"9/9 w","Moves":"","Side":0}""")]                         // not a position
    [InlineData("""{"Fen":"rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR w","Moves":"h2e2 zz","Side":0}""")]
    [InlineData("""{"Fen":"rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR w","Moves":"","Side":7}""")]
    public void A_damaged_entry_is_dropped_with_a_warning_and_no_game_is_resumed(string stored)
    {
        using var log = new Xiangqi.Tests.Core.LogCapture();
        // Both logging switches are turned on before Load, so that its warning can reach the
        // capture.
        Plimo.Scripts.Core.InitData.IsLog = true;
        Plimo.Scripts.Core.Debuger.EnableLog = true;
        _preferences.SetString(KeptGame.KEY, stored);
        Assert.Null(KeptGame.Load(_preferences));
        Assert.False(_preferences.HasKey(KeptGame.KEY));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("kept game"));
    }
}
