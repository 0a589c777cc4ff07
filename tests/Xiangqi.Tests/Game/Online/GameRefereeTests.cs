/*
 * Feeds positions and endings to GameReferee and checks its verdicts, each a result string with a
 * reason in Chinese. One test plays moves on a Position and asks Judge before and after them,
 * another asks OnTime about a side whose clock ran out, and the last turns each GameEnd into a
 * verdict and back through Verdict and EndOf. The reasons are what two rooms exchange, so they
 * must not depend on the language chosen on either machine.
 */
using Game.Scripts.Model.Chess;
using Plimo.Scripts.Core;
using Xiangqi.Online;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Tests.Game.Online;

/// <summary>The room's referee ends a game where the board does, and its verdicts read back as the board's endings.</summary>
public sealed class GameRefereeTests
{
    /// <summary>
    /// Repeats a round of moves that leads back to where it began. Three rounds of four moves make
    /// 12 plies and bring the starting position back three times.
    /// </summary>
    private static string[] Cycle(int times, params string[] moves) => Enumerable.Repeat(moves, times).SelectMany(m => m).ToArray();

    public static TheoryData<string, string[], string?, string?> Positions => new()
    {
        // FEN, moves, result (null: the game goes on), reason
        { "3k5/8R/9/9/9/9/9/9/9/R3K4 w", ["a0a9"], "1-0", "红方绝杀" },
        { "3k5/9/R8/9/9/9/9/9/9/4K4 w", ["a7a8"], "1-0", "黑方被困毙" },
        { "r3k4/9/9/9/9/9/9/9/9/R2K5 w", Cycle(3, "a0a1", "a9a8", "a1a0", "a8a9"), "1/2-1/2", "双方不变作和" },
        { "3k5/9/7R1/9/9/9/9/9/9/5K3 w", ["h7h9", .. Cycle(3, "d9d8", "h9h8", "d8d9", "h8h9")], "0-1", "红方长将作负" },
        { "4k4/9/9/9/9/9/9/9/4p4/3A1K3 w", ["d0e1"], "1/2-1/2", "双方都没有进攻棋子" },
        { Position.START_FEN, ["h2e2", "h9g7"], null, null },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void The_referee_ends_a_game_where_the_board_does(string fen, string[] moves, string? result, string? reason)
    {
        var pos = new Position();
        pos.fromFen(fen);
        var referee = new GameReferee();
        for (int i = 0; i < moves.Length; i++)
        {
            // The position must still be open before every move, the starting one included. The
            // verdict therefore has to fall exactly on the last move: in the perpetual check, on
            // the 13th ply, after h7h9 and three rounds of four.
            Assert.Null(referee.Judge(pos));
            Assert.True(pos.makeMove(Iccs.FromText(moves[i])), moves[i]);
        }
        var verdict = referee.Judge(pos);
        Assert.Equal(result, verdict?.Result);
        Assert.Equal(reason, verdict?.Reason);
    }

    /// <summary>
    /// Red has a chariot and black a bare king. When black's flag falls (1) red wins, but when
    /// red's falls (0) black has nothing to mate with and the game is drawn.
    /// </summary>
    [Theory]
    [InlineData("4k4/9/9/9/9/9/9/9/4R4/4K4 w", 1, "1-0", "黑方超时判负")]
    [InlineData("4k4/9/9/9/9/9/9/9/4R4/4K4 w", 0, "1/2-1/2", "超时，对方无进攻棋子，判和")]
    public void A_flag_loses_unless_the_other_side_has_nothing_to_mate_with(string fen, int flagged, string result, string reason)
    {
        var pos = new Position();
        pos.fromFen(fen);
        Assert.Equal(new GameVerdict(result, reason), new GameReferee().OnTime(pos, flagged));
    }

    [Theory]
    [InlineData(Language.Simplified)]
    [InlineData(Language.Traditional)]
    [InlineData(Language.English)]
    public void Every_ending_reads_back_from_its_verdict_and_words_nobody_uses_read_as_void(Language language)
    {
        // The wire's words are simplified Chinese whatever the player reads: a peer in another language reads them back.
        var data = Directory.CreateTempSubdirectory("referee-texts").FullName;
        // The host itself is not used afterwards; it is built, with a data folder of its own,
        // before a language is chosen.
        _ = new HeadlessHost(new EngineOptions { DataFolder = data });
        GameTexts.Choose(language);
        Assert.Equal(language, GameTexts.Current);
        Assert.Equal("红方认输", GameReferee.Verdict(new GameEnd(EndReason.Resigned, 0)).Reason);
        foreach (var reason in Enum.GetValues<EndReason>())
        {
            // All pairs are tried, even those no game produces, such as a resignation without a
            // loser (-1).
            foreach (int loser in new[] { -1, 0, 1 })
            {
                var end = new GameEnd(reason, loser);
                var back = GameReferee.EndOf(GameReferee.Verdict(end));
                // Reasons whose words name no side come back as the same words for a draw.
                Assert.Equal(end.Text, back.Text);
                // The loser can be recovered only from words that name a side. "红方认输" must give
                // back 0, while for words naming neither side the value is compared with itself
                // and so is left open.
                Assert.Equal(end.Text.Contains(GameEnd.RED) || end.Text.Contains(GameEnd.BLACK) ? loser : back.Loser, back.Loser);
            }
        }
        Assert.Equal(new GameEnd(EndReason.Void, -1), GameReferee.EndOf(new GameVerdict("*", OnlineRoom.VoidReason)));
        Assert.Equal(EndReason.Resigned, GameReferee.EndOf(new GameVerdict("0-1", "红方认输")).Reason);
        Assert.Equal(EndReason.DrawAgreed, GameReferee.EndOf(new GameVerdict("1/2-1/2", "双方议和")).Reason);
        Directory.Delete(data, recursive: true);
    }
}
