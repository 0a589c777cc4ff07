using Game.Scripts.Model.Chess;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Tests.Game;

/// <summary>The kept game as the preferences hold it: read back whole, and a damaged entry giving way to a new game.</summary>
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
        _preferences.SetString(KeptGame.KEY, $$"""{"Fen":"{{Position.START_FEN}}","Moves":"h2e2 h9g7","Side":1,"TwoPlayers":true}""");
        var kept = KeptGame.Load(_preferences)!;
        Assert.Equal((Position.START_FEN, 1, true), (kept.Fen, kept.Side, kept.TwoPlayers));
        Assert.Equal([Iccs.FromText("h2e2"), Iccs.FromText("h9g7")], kept.Moves);
    }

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
        Plimo.Scripts.Core.InitData.IsLog = true;
        Plimo.Scripts.Core.Debuger.EnableLog = true;
        _preferences.SetString(KeptGame.KEY, stored);
        Assert.Null(KeptGame.Load(_preferences));
        Assert.False(_preferences.HasKey(KeptGame.KEY));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("kept game"));
    }
}
