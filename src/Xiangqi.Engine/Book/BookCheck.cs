/*
 * Validates an opening book by gathering problem texts in one shared list instead of stopping at
 * the first. Rows are checked on their own, then the positions by replaying their moves on a
 * board, and last the rows against those the positions should yield. The last step needs the lock
 * index that the second one builds.
 */
namespace Game.Scripts.Model.Chess;

/// <summary>Checks a book before it is written: what the lookup relies on and what the game would play.</summary>
public static class BookCheck
{
    /// <summary>Every problem found in the rows built from these positions; empty when the book is sound.</summary>
    public static List<string> Problems(IReadOnlyList<BookPosition> positions, IReadOnlyList<List<int>> rows)
    {
        var problems = new List<string>();
        CheckRows(rows, problems);
        var byLock = CheckPositions(positions, problems);
        CheckRowsMatchPositions(positions, rows, byLock, problems);
        return problems;
    }

    private static void CheckRows(IReadOnlyList<List<int>> rows, List<string> problems)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            // The checks below index fields 0 to 2, so a row of another length is reported and
            // skipped.
            if (row.Count != 3)
            {
                problems.Add($"row {i + 1} has {row.Count} fields, not 3");
                continue;
            }
            if (row[0] < 0)
                problems.Add($"row {i + 1} has a negative lock {row[0]}");
            if (row[2] < 1)
                problems.Add($"row {i + 1} has weight {row[2]}, which is never drawn");
            // Equal locks pass, since a position may have several moves. Only the row before is
            // compared: locks 5, 9, 7, 8 report row 3 alone.
            if (i > 0 && rows[i - 1].Count > 0 && rows[i - 1][0] > row[0])
                problems.Add($"row {i + 1} (lock {row[0]}) comes after lock {rows[i - 1][0]}: rows are not sorted");
        }
    }

    private static Dictionary<int, BookPosition> CheckPositions(IReadOnlyList<BookPosition> positions, List<string> problems)
    {
        var byLock = new Dictionary<int, BookPosition>();
        var images = new List<(int Lock, BookPosition Of)>();
        foreach (var entry in positions)
        {
            var pos = new Position();
            pos.fromFen(entry.Fen);
            int lockValue = BookPosition.LockOf(pos);
            // The first entry keeps the lock, so later messages about a shared lock name that one.
            if (!byLock.TryAdd(lockValue, entry))
                problems.Add($"lock {lockValue} stands for two positions: {byLock[lockValue].Fen} and {entry.Fen}");
            int imageLock = BookPosition.LockOf(pos.mirror());
            // A position that shares its lock with its own mirror image is left out, or it would
            // be reported as clashing with itself.
            if (imageLock != lockValue)
                images.Add((imageLock, entry));
            foreach (var move in entry.Moves)
            {
                // The order matters: makeMove tests only the squares and the king's safety, not
                // how the piece moves. When it refuses, nothing has been made, so only the last
                // branch undoes, leaving the position ready for the next move.
                if (!pos.legalMove(move.Move))
                    problems.Add($"{Iccs.ToText(move.Move)} ({move.Move}) is not a move in {entry.Fen}");
                else if (!pos.makeMove(move.Move))
                    problems.Add($"{Iccs.ToText(move.Move)} leaves the king attacked in {entry.Fen}");
                else
                    pos.undoMakeMove();
            }
        }
        // A position met in play as the mirror image of a stored one must not find another position's rows first.
        foreach (var (imageLock, of) in images)
            if (byLock.TryGetValue(imageLock, out var other))
                problems.Add($"the mirror image of {of.Fen} has lock {imageLock}, which is stored for {other.Fen}");
        return byLock;
    }

    private static void CheckRowsMatchPositions(IReadOnlyList<BookPosition> positions, IReadOnlyList<List<int>> rows,
        Dictionary<int, BookPosition> byLock, List<string> problems)
    {
        var expected = BookText.Rows(positions).Select(Key).ToList();
        // Rows of another length would make Key throw, and CheckRows has already reported them.
        var actual = rows.Where(r => r.Count == 3).Select(Key).ToList();
        // A row whose weight alone differs shows up twice: here as not listed, and below as a move
        // without a row.
        foreach (var row in actual.Except(expected))
            problems.Add(byLock.TryGetValue(row.Lock, out var listed)
                ? $"row {row.Lock},{row.Move},{row.Weight} is not a listed move of {listed.Fen}"
                : $"row {row.Lock},{row.Move},{row.Weight} belongs to no listed position");
        foreach (var row in expected.Except(actual))
            problems.Add($"the move {row.Move} (weight {row.Weight}) of {byLock.GetValueOrDefault(row.Lock)?.Fen} has no row");
        // Except works on sets and drops repeats, so duplicates need this count of their own.
        if (actual.Count != actual.Distinct().Count())
            problems.Add("a row appears twice");
    }

    /// <summary>
    /// Tuples compare by value, which Except and Distinct need; two lists with equal fields would
    /// count as different.
    /// </summary>
    private static (int Lock, int Move, int Weight) Key(List<int> row) => (row[0], row[1], row[2]);
}
