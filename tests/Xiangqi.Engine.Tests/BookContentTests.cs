/*
 * Loads the committed book and checks its form, then walks it breadth-first from the start
 * position, playing each stored move in turn. The walk looks positions up directly or through
 * their mirror image, and at the end the locks it reached must equal the locks stored, so no row
 * is orphaned.
 */
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Tests;

/// <summary>The committed book, read the way the game reads it and walked from the start with our own engine.</summary>
public class BookContentTests
{
    private static List<List<int>> CommittedRows()
    {
        // Climbs from the test output folder until a parent contains the content tree.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "Assets", "_Resources", "TXT", "book.txt");
            if (File.Exists(path))
            {
                Assert.True(BookText.TryParse(File.ReadAllText(path), out var rows), "the book text does not parse");
                return rows;
            }
        }
        throw new FileNotFoundException("content/Assets/_Resources/TXT/book.txt not found above the test folder");
    }

    [Fact]
    public void EveryStoredPositionIsReachedFromTheStartAndEveryMoveIsPlayable()
    {
        var rows = CommittedRows();
        Assert.All(rows, row => Assert.Equal(3, row.Count));
        Assert.All(rows, row => Assert.True(row[2] > 0));
        // Both lookups below use binary search, which needs ascending locks.
        Assert.Equal(rows.Select(r => r[0]).Order(), rows.Select(r => r[0]));

        var reached = new HashSet<int>();
        var visited = new HashSet<string>();
        var queue = new Queue<string>([Boards.Start]);
        while (queue.Count > 0)
        {
            var pos = Boards.FromFen(queue.Dequeue());
            int own = BookPosition.LockOf(pos);
            int image = BookPosition.LockOf(pos.mirror());
            bool mirrored = Position.binarySearch(rows, own) < 0;
            int lockValue = mirrored ? image : own;
            int index = Position.binarySearch(rows, lockValue);
            if (index < 0)
                continue;
            reached.Add(lockValue);
            // The search may land anywhere in a run of rows with equal locks, so step back to the
            // first one before reading them all.
            while (index > 0 && rows[index - 1][0] == lockValue)
                index--;
            for (; index < rows.Count && rows[index][0] == lockValue; index++)
            {
                int mv = mirrored ? Position.MIRROR_MOVE(rows[index][1]) : rows[index][1];
                Assert.True(pos.legalMove(mv) && pos.makeMove(mv), $"{Iccs.ToText(mv)} in {pos.toFen()}");
                // Visited positions are compared in canonical form, so a position and its mirror
                // image are expanded once; the queue keeps the orientation actually played.
                string child = BookPosition.Canonical(pos).toFen();
                if (visited.Add(child))
                    queue.Enqueue(pos.toFen());
                pos.undoMakeMove();
            }
        }
        // 43199338 is the lock of the start position.
        Assert.Contains(43199338, reached);
        Assert.Equal(rows.Select(r => r[0]).ToHashSet(), reached);
    }
}
