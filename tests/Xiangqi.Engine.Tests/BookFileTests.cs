/*
 * Takes a three-position book through its stages: BookText.Rows turns positions into rows of lock,
 * move and weight, Format and TryParse carry rows to text and back, BookCheck.Problems reports
 * faults, and Position.bookMove draws a move. SmallBook supplies the sound book that most tests
 * start from, and the validation test damages it in one way per case. Rows are derived from
 * positions, so a test that changes a position has to build the rows again for the two to agree.
 */
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests;

/// <summary>A small book of our own: its text, its checks, and how the lookup answers from it.</summary>
public class BookFileTests
{
    private const string AfterCentralCannon = "rnbakabnr/9/1c5c1/p1p1p1p1p/9/9/P1P1P1P1P/1C2C4/9/RNBAKABNR b";
    // Red's rook on e1 is pinned against its king by black's rook on e5: only moves along the file are safe.
    private const string PinnedRook = "3k5/9/9/9/4r4/9/9/9/4R4/4K4 w";

    private static BookPosition Entry(string fen, params (string Move, int Weight)[] moves) =>
        new(fen, moves.Select(m => new BookMove(Iccs.FromText(m.Move), m.Weight)).ToList());

    /// <summary>
    /// Builds new lists on each call, so a test can alter its book without affecting another.
    /// </summary>
    private static List<BookPosition> SmallBook()
    {
        // Canonical settles which of a position and its mirror image is stored. The replies must
        // match that side: h9g7 on one is b9c7 on the other, file h changing places with file b.
        var afterCannon = BookPosition.Canonical(Boards.FromFen(AfterCentralCannon)).toFen();
        // Replies written for whichever orientation is stored: the knight and the cannon on the cannon's own wing.
        bool image = afterCannon != AfterCentralCannon;
        return
        [
            Entry(Boards.Start, ("h2e2", 6), ("b2e2", 6), ("h0g2", 3), ("c3c4", 1)),
            Entry(afterCannon, image ? [("b9c7", 5), ("b7e7", 2)] : [("h9g7", 5), ("h7e7", 2)]),
            Entry(PinnedRook, ("e1e2", 4)),
        ];
    }

    [Fact]
    public void SoundBookHasNoProblemsAndReadsBack()
    {
        var positions = SmallBook();
        var rows = BookText.Rows(positions);
        Assert.Empty(BookCheck.Problems(positions, rows));
        Assert.Equal(rows.OrderBy(r => r[0]).Select(r => r[0]), rows.Select(r => r[0]));
        // The start position lists four moves, and each becomes a row of its own under the same
        // lock.
        Assert.Equal(4, rows.Count(r => r[0] == 43199338));

        string text = BookText.Format(rows);
        // A final line break would read back as an empty line, which TryParse refuses.
        Assert.False(text.EndsWith('\n'));
        Assert.True(BookText.TryParse(text, out var read));
        Assert.Equal(rows, read);
    }

    /// <summary>
    /// Windows line breaks, spaces around numbers and negative numbers are accepted; an empty line,
    /// a non-number or a value too large for an int makes the whole text fail.
    /// </summary>
    [Theory]
    [InlineData("1,2,3\r\n4, 5 ,6", true, 2)]
    [InlineData("1,2,3", true, 1)]
    [InlineData("-7,2,3", true, 1)]
    [InlineData("1,2,3\n", false, 0)] // a line break at the very end is an empty line
    [InlineData("1,2,3\n\n4,5,6", false, 0)]
    [InlineData("1,x,3", false, 0)]
    [InlineData("1,2,99999999999", false, 0)]
    public void Parsing(string text, bool ok, int lines)
    {
        Assert.Equal(ok, BookText.TryParse(text, out var rows));
        if (ok)
            Assert.Equal(lines, rows.Count);
    }

    [Fact]
    public void LookupFromEitherOrientation()
    {
        var rows = BookText.Rows(SmallBook());
        string storedFen = BookPosition.Canonical(Boards.FromFen(AfterCentralCannon)).toFen();
        var stored = Boards.FromFen(storedFen);
        var other = Boards.FromFen(stored.mirror().toFen());
        Assert.NotEqual(stored.zobristLock, other.zobristLock);
        stored.BOOK_DAT = other.BOOK_DAT = rows;

        // Weights 5 and 2 make 200 draws ample to see both moves, and FromFen's default seed makes
        // the draws repeat.
        var storedMoves = Enumerable.Range(0, 200).Select(_ => stored.bookMove()).Distinct().Order().ToList();
        var otherMoves = Enumerable.Range(0, 200).Select(_ => other.bookMove()).Distinct().Order().ToList();
        Assert.Equal(2, storedMoves.Count);
        // Mirroring can change the numeric order of the moves, so they are sorted again before the
        // comparison.
        Assert.Equal(storedMoves.Select(Position.MIRROR_MOVE).Order(), otherMoves);
        Assert.All(otherMoves, mv =>
        {
            Assert.True(other.legalMove(mv) && other.makeMove(mv));
            other.undoMakeMove();
        });
    }

    /// <summary>
    /// Weights 6, 6, 3 and 1 divide the draws in listed order: 0-5, 6-11, 12-14 and 15. Their sum,
    /// 16, is the bound the generator must be asked for.
    /// </summary>
    [Theory]
    [InlineData(0, "h2e2")]
    [InlineData(5, "h2e2")]
    [InlineData(6, "b2e2")]
    [InlineData(11, "b2e2")]
    [InlineData(12, "h0g2")]
    [InlineData(14, "h0g2")]
    [InlineData(15, "c3c4")]
    public void StartPositionDraw(long draw, string expected)
    {
        var pos = Boards.FromFen(Boards.Start);
        pos.BOOK_DAT = BookText.Rows(SmallBook());
        var random = new ScriptedRandom(draw);
        pos.ran = random;
        Assert.Equal(expected, Iccs.ToText(pos.bookMove()));
        Assert.Equal(16L, random.LastBound);
    }

    [Fact]
    public void SeededPositionsDrawTheSameSequence()
    {
        var rows = BookText.Rows(SmallBook());
        List<int> Draws(int seed)
        {
            var pos = new Position(seed) { BOOK_DAT = rows };
            pos.fromFen(Boards.Start);
            return Enumerable.Range(0, 50).Select(_ => pos.bookMove()).ToList();
        }
        Assert.Equal(Draws(3), Draws(3));
        // Without this, a lookup that returned one fixed move would also pass the line above.
        Assert.True(Draws(3).Distinct().Count() > 1);
    }

    /// <summary>
    /// Each key names a case in the switch below; the second value is a fragment of the message
    /// that BookCheck must give.
    /// </summary>
    public static TheoryData<string, string> Corruptions => new()
    {
        { "unsorted", "not sorted" },
        { "illegal move", "is not a move" },
        { "pinned piece leaves", "leaves the king attacked" },
        { "zero weight", "never drawn" },
        { "short row", "has 2 fields" },
        { "stray row", "belongs to no listed position" },
        { "mirror pair", "the mirror image of" },
        { "same position twice", "stands for two positions" },
        { "missing row", "has no row" },
        { "row edited", "is not a listed move" },
    };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void ValidationCatchesABadBook(string corruption, string expected)
    {
        var positions = SmallBook();
        var rows = BookText.Rows(positions);
        // Cases that change positions rebuild the rows, so both agree and the fault lies in the
        // content. Cases that touch only rows make them disagree with the positions or break their
        // form.
        switch (corruption)
        {
            case "unsorted":
                (rows[0], rows[^1]) = (rows[^1], rows[0]);
                break;
            case "illegal move":
                // a0a1 is playable, while a0b0 would put the rook on its own knight.
                positions[0] = Entry(Boards.Start, ("h2e2", 6), ("a0a1", 1), ("a0b0", 1));
                rows = BookText.Rows(positions);
                break;
            case "pinned piece leaves":
                // A rook may move this way, but leaving the e-file opens the king on e0 to the
                // rook on e5.
                positions[2] = Entry(PinnedRook, ("e1d1", 4));
                rows = BookText.Rows(positions);
                break;
            case "zero weight":
                positions[0] = Entry(Boards.Start, ("h2e2", 0));
                rows = BookText.Rows(positions);
                break;
            case "short row":
                rows[1] = [rows[1][0], rows[1][1]];
                break;
            case "stray row":
                // The largest int as lock keeps the rows in ascending order, so the row is wrong
                // only in having no position.
                rows.Add([int.MaxValue, Iccs.FromText("h2e2"), 1]);
                break;
            case "mirror pair":
                positions.Add(Entry(Boards.FromFen(positions[1].Fen).mirror().toFen(), ("b9c7", 1)));
                rows = BookText.Rows(positions);
                break;
            case "same position twice":
                positions.Add(Entry(PinnedRook, ("e1e3", 1)));
                rows = BookText.Rows(positions);
                break;
            case "missing row":
                rows.RemoveAt(rows.Count - 1);
                break;
            case "row edited":
                // Lock and move stay as they were; only the weight differs from the listed one.
                rows[0] = [rows[0][0], rows[0][1], rows[0][2] + 1];
                break;
        }
        var problems = BookCheck.Problems(positions, rows);
        // One corruption may cause several problems, so it is enough that the expected one is
        // among them.
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }
}
