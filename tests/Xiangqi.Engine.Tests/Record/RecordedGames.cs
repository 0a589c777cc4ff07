using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests.Record;

/// <summary>The games of fairy-stockfish against itself kept beside the tests (see the file's head).</summary>
internal static class RecordedGames
{
    public static string FairyStockfishFile => Path.Combine(AppContext.BaseDirectory, "Record", "fairy-stockfish-games.txt");

    public static List<PgnGame> FromFairyStockfish()
    {
        var games = SampleGames.FromIccsLines(File.ReadLines(FairyStockfishFile), out var problem);
        Assert.True(games is not null, problem);
        return games!;
    }
}
