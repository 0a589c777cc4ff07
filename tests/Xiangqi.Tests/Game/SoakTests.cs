using Game.Scripts.Model.Chess;
using Xiangqi.Engine.Tests;
using Xunit.Abstractions;

namespace Xiangqi.Tests.Game;

/// <summary>
/// Hundreds of whole games of random human moves against a one-ply computer, replayed through the
/// result panel: nothing throws, every game ends by one of the rules or the move cap, every make is
/// undone exactly, and a search leaves the position as it found it.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    private const int Games = 300;
    private const int PlyCap = 300;

    [Fact]
    public void Random_games_against_the_computer_end_by_a_rule_and_leave_every_position_intact()
    {
        using var t = new ChessTable(searchDepth: 1, seed: 17);
        var random = new Random(17);
        var endings = new Dictionary<string, int>();
        for (var game = 0; game < Games; game++)
        {
            var logged = t.Logged.Count;
            while (t.Board.result == Board.RESULT_UNKNOWN && t.Board.pos.mvList.Count <= PlyCap)
            {
                Assert.False(t.Board.busy);
                Assert.Equal(0, t.Board.pos.sdPlayer);
                // Half the games the human grabs material whenever it can, which ends games in other ways.
                var mv = HumanMove(EveryUndoRestores(t.Board.pos), random, greedy: game % 2 == 1);
                t.Click(Iccs.ToText(mv));
                Assert.Equal(mv, t.Board.mvLast);
                if (!t.Board.busy) break;                    // the human's move ended the game

                var before = PositionState.Of(t.Board.pos);
                t.Frame(0.25);                               // the slide ends, the reply timer starts the worker
                Assert.True(t.Board.childThread!.Join(TimeSpan.FromSeconds(30)), "the search did not finish");
                Assert.Equal(before with { Distance = 0 }, PositionState.Of(t.Board.pos) with { Distance = 0 });
                t.Frame(0);                                  // the hand-off plays the computer's move
                Assert.NotEqual(mv, t.Board.mvLast);
            }
            var ending = Ending(t, logged);
            endings[ending] = endings.GetValueOrDefault(ending) + 1;
            t.Frame(0.25);
            if (t.Board.tips is { } tips) t.ClickOn(tips.FindChild("btn")!);
            else t.Board.ReplayGame();
            Assert.Equal((Board.RESULT_UNKNOWN, 32), (t.Board.result, t.Board.chessArr.Count));
        }
        output.WriteLine(string.Join(", ", endings.OrderBy(e => e.Key).Select(e => $"{e.Key}: {e.Value}")));
        Assert.Empty(t.Errors);
        Assert.Equal(Games, endings.Values.Sum());
    }

    private static int HumanMove(Position pos, Random random, bool greedy)
    {
        var captures = pos.generateMoves(null).TakeWhile(mv => mv != 0).Where(mv => pos.squares[Position.DST(mv)] != 0 && Playable(pos, mv)).ToList();
        return greedy && captures.Count > 0 ? captures[random.Next(captures.Count)] : ComputerReplyTests.RandomLegal(pos, random);
    }

    private static bool Playable(Position pos, int mv)
    {
        if (!pos.makeMove(mv)) return false;
        pos.undoMakeMove();
        return true;
    }

    private static string Ending(ChessTable t, int loggedBefore)
    {
        var board = t.Board;
        if (board.result == Board.RESULT_UNKNOWN)
        {
            Assert.True(board.pos.mvList.Count > PlyCap, "a game stopped without an ending");
            return "move cap";
        }
        Assert.False(board.busy);
        Assert.NotNull(board.tips);
        var message = t.Logged.Skip(loggedBefore).LastOrDefault(m => m.EndsWith('！'));
        if (message is null)
        {
            Assert.True(board.pos.isMate(), "a game ended without a message and without a mate");
            return board.result == Board.RESULT_WIN ? "human mates" : "computer mates";
        }
        var expected = message switch
        {
            Board.MESSAGE_REPETITION or Board.MESSAGE_NO_ATTACKERS or Board.MESSAGE_NATURAL_LIMIT => Board.RESULT_DRAW,
            Board.MESSAGE_HUMAN_PERPETUAL => Board.RESULT_LOSS,
            Board.MESSAGE_COMPUTER_PERPETUAL => Board.RESULT_WIN,
            _ => throw new InvalidOperationException($"unexpected message {message}"),
        };
        Assert.Equal(expected, board.result);
        return message;
    }

    /// <summary>Makes and undoes every pseudo-legal move, checking each undo restores everything; returns the position.</summary>
    private static Position EveryUndoRestores(Position pos)
    {
        var before = PositionState.Of(pos);
        foreach (var mv in pos.generateMoves(null).TakeWhile(mv => mv != 0))
        {
            if (!pos.makeMove(mv))
            {
                Assert.Equal(before, PositionState.Of(pos));
                continue;
            }
            pos.undoMakeMove();
            Assert.Equal(before, PositionState.Of(pos));
        }
        return pos;
    }
}
