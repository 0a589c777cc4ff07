/*
 * Checks that a game written as text and parsed back keeps its move list. The three facts feed
 * self-play, random and recorded games to one shared helper, which sends each game through the
 * forms in s_forms and compares the moves alone.
 */
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests.Record;

/// <summary>Every game written in each notation and script and read back gives the same moves.</summary>
public class RoundTripTests
{
    /// <summary>
    /// Only Chinese notation is tried in both scripts.
    /// </summary>
    private static readonly (MoveNotation Notation, NotationGlyphs Glyphs)[] s_forms =
    [
        (MoveNotation.Chinese, NotationGlyphs.Simplified),
        (MoveNotation.Chinese, NotationGlyphs.Traditional),
        (MoveNotation.Wxf, NotationGlyphs.Simplified),
        (MoveNotation.Iccs, NotationGlyphs.Simplified),
    ];

    [Fact]
    public void SelfPlayGames() => AssertRoundTrips(Enumerable.Range(1, 200).Select(seed => SampleGames.SelfPlay(seed, 2)), 200);

    [Fact]
    public void RandomGames() => AssertRoundTrips(Enumerable.Range(1, 300).Select(SampleGames.Random), 300);

    [Fact]
    public void FairyStockfishGames() => AssertRoundTrips(RecordedGames.FromFairyStockfish(), 40);

    private static void AssertRoundTrips(IEnumerable<PgnGame> games, int expectedGames)
    {
        int count = 0;
        foreach (var game in games)
        {
            count++;
            foreach (var (notation, glyphs) in s_forms)
            {
                var text = PgnWriter.Write(game, notation, glyphs);
                var read = PgnReader.Read(text, out var problem);
                Assert.True(problem is null, $"{notation}: {problem}\n{text}");
                Assert.Equal(game.Moves, read!.Moves);
            }
        }
        // An empty or short source would give the loop nothing to fail on, so the total is checked
        // too; adding a recorded game means raising its 40.
        Assert.Equal(expectedGames, count);
    }
}
