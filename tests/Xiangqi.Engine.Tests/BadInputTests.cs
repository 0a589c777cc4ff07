/*
 * Feeds odd FEN text, arbitrary move integers and malformed book rows to Position and checks that
 * it stays consistent. Both text tests set up a board and hand it to ExerciseAfterSetUp, which
 * generates, plays and undoes moves and then calls the other queries. The move test compares
 * PositionState snapshots around each attempt, and the book test calls bookMove on rows with
 * random moves and weights. Random input comes from fixed seeds, so a failure repeats.
 */
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests;

/// <summary>Text and move values from outside never throw and never put a piece off the playing area.</summary>
public class BadInputTests
{
    /// <summary>
    /// The last two entries test sheer length: 100,000 pieces on one rank without a separator, then
    /// 5,000 ranks of nine squares each where a board has ten.
    /// </summary>
    public static TheoryData<string> OddTexts => new()
    {
        "",
        " ",
        "/",
        "//////////////////////",
        "9/9/9/9/9/9/9/9/9/9 w", // no kings
        "rrrrrrrrrrrrrrrrrrrr/9/9/9/9/9/9/9/9/RRRRRRRRRRRRRRRRRRRR w", // twenty pieces on a rank
        "RRRRRRRRR/RRRRRRRRR/RRRRRRRRR/RRRRRRRRR/RRRRRRRRR/ccccccccc/ccccccccc/ccccccccc/ccccccccc/ccccccccc w",
        "K8/9/9/9/9/9/9/9/9/8k b", // kings anywhere
        "kkkkkkkkk/9/9/9/9/9/9/9/9/KKKKKKKKK w",
        "\0\u0001\u001f\u007f\r\n\t",
        "ＲＮＢＡＫ车马象士将帅",
        "99999999999999999999999/0000000",
        "p8/p8/p8/p8/p8/P8/P8/P8/P8/P8 b",
        "4k4/9/9/9/9/9/9/9/9/4K4 b b b b",
        new string('r', 100_000),
        string.Concat(Enumerable.Repeat("R1n1c1p1K/", 5000)),
    };

    [Theory]
    [MemberData(nameof(OddTexts))]
    public void OddTextSetsUpASafeBoard(string fen) => ExerciseAfterSetUp(Boards.FromFen(fen));

    [Fact]
    public void RandomTextSweep()
    {
        var random = new Random(20240601);
        const string alphabet = "KABNRCPEHkabnrcpehXx0123456789/ -wb\t\u0001车";
        for (int i = 0; i < 300; i++)
        {
            // The upper bound is exclusive, so lengths run from 0 to 119 and the empty text can
            // occur too.
            var chars = new char[random.Next(0, 120)];
            for (int j = 0; j < chars.Length; j++)
                chars[j] = alphabet[random.Next(alphabet.Length)];
            ExerciseAfterSetUp(Boards.FromFen(new string(chars)));
        }
    }

    [Fact]
    public void RandomMoveValuesNeverThrowOrLeaveTheBoard()
    {
        var random = new Random(4242);
        int[] edges = [0, -1, 1, int.MinValue, int.MaxValue, 0xFFFF, 0x10000, Position.MOVE(0x33, 0x1FF), Position.MOVE(0xC5, 0xE7), Position.MOVE(0x35, 0x13), unchecked((int)0xCBCBCBCB)];
        // This query is lazy and runs again for each position below, so each one meets newly drawn
        // numbers after the same edge values.
        var values = edges.Concat(Enumerable.Range(0, 20_000).Select(_ => random.Next(int.MinValue, int.MaxValue)))
            .Concat(Enumerable.Range(0, 20_000).Select(_ => Position.MOVE(random.Next(256), random.Next(256))));
        foreach (var fen in new[] { Boards.Start, "4k4/9/9/9/9/9/9/9/9/B3K4 w", "3k5/9/9/9/9/P8/9/9/9/4K1B2 b" })
        {
            var pos = Boards.FromFen(fen);
            var before = PositionState.Of(pos);
            foreach (int mv in values)
            {
                bool legal = pos.legalMove(mv);
                // makeMove is tried even when legalMove said no. Only an accepted move is undone;
                // a refused one must already have restored the position, because the snapshot
                // comparison below covers both outcomes.
                if (pos.makeMove(mv))
                {
                    AssertOffBoardEmpty(pos);
                    pos.undoMakeMove();
                }
                Assert.True(!legal || Position.IN_BOARD(Position.DST(mv)));
                Assert.Equal(before, PositionState.Of(pos));
            }
        }
    }

    [Fact]
    public void BookRowsNamingAnyValueNeverThrow()
    {
        var random = new Random(99);
        var pos = Boards.FromFen(Boards.Start);
        // The rows need the key under which the start position is looked up, or the lookup would
        // never get as far as their moves.
        int lockValue = (int)Position.RightMove(pos.zobristLock, 1);
        for (int round = 0; round < 200; round++)
        {
            var book = Enumerable.Range(0, random.Next(1, 12))
                .Select(_ => new List<int> { lockValue, random.Next(int.MinValue, int.MaxValue), random.Next(-5, int.MaxValue) })
                .ToList();
            book.Add([lockValue, Position.MOVE(0xC5, 0xE7), 5]); // a bishop sent into the margin
            book.Add([lockValue]);                                // a short row
            book.Add([]);
            // The lookup is a binary search on the first field, so rows must ascend by it; the
            // empty row has no such field and is sorted to the front.
            book.Sort((a, b) => (a.Count == 0 ? long.MinValue : a[0]).CompareTo(b.Count == 0 ? long.MinValue : b[0]));
            pos.BOOK_DAT = book;
            int mv = pos.bookMove();
            Assert.True(mv == 0 || pos.legalMove(mv));
            var mirrored = Boards.FromFen("rnbakab1r/9/1c4nc1/p1p1p1p1p/9/9/P1P1P1P1P/1C5C1/9/RNBAKABNR w");
            mirrored.BOOK_DAT = book;
            int viaImage = mirrored.bookMove();
            Assert.True(viaImage == 0 || mirrored.legalMove(viaImage));
        }
    }

    private static void ExerciseAfterSetUp(Position pos)
    {
        AssertOffBoardEmpty(pos);
        Assert.All(pos.squares, pc => Assert.True(pc == 0 || Position.FEN_PIECE[pc] != ' '));
        // The input itself may not be valid FEN, so the board's own output is what must survive a
        // round trip.
        Assert.Equal(pos.toFen(), Boards.FromFen(pos.toFen()).toFen());
        var vls = new List<int>();
        var mvs = pos.generateMoves(vls);
        // The move array ends at its first 0, where Boards.Moves stops; vls must hold one value
        // for each move before it.
        Assert.Equal(Boards.Moves(mvs).Count, vls.Count);
        foreach (int mv in Boards.Moves(pos.generateMoves(null)))
        {
            if (!pos.makeMove(mv))
                continue;
            AssertOffBoardEmpty(pos);
            pos.repStatus(1);
            pos.undoMakeMove();
        }
        // These results are not compared with anything: the calls pass by not throwing.
        pos.isMate();
        pos.evaluate();
        pos.bookMove();
        pos.mirror();
    }

    private static void AssertOffBoardEmpty(Position pos)
    {
        for (int sq = 0; sq < 256; sq++)
            if (!Position.IN_BOARD(sq))
                Assert.Equal(0, pos.squares[sq]);
    }
}
