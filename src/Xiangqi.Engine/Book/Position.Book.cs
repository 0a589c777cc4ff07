namespace Game.Scripts.Model.Chess;

public partial class Position
{
    /// <summary>Draws among book moves; seedable through the constructor.</summary>
    public Random ran;

    /// <summary>Opening-book rows (lock, move, weight), sorted by lock; set from outside.</summary>
    public List<List<int>> BOOK_DAT = [];

    /// <summary>Index of some row whose column 0 equals vl, or -1; rows must be sorted by column 0.</summary>
    public static int binarySearch(List<List<int>> vlss, long vl)
    {
        int lo = 0;
        int hi = vlss.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            long at = RowLock(vlss[mid]);
            if (at < vl)
                lo = mid + 1;
            else if (at > vl)
                hi = mid - 1;
            else
                return mid;
        }
        return -1;
    }

    /// <summary>A book move for the side to move, drawn by weight among the legal ones; 0 when there is none.</summary>
    public int bookMove()
    {
        var book = BOOK_DAT;
        if (book is null)
            return 0;
        long lock_ = RightMove(zobristLock, 1);
        int index = binarySearch(book, lock_);
        bool mirrored = false;
        if (index < 0)
        {
            lock_ = RightMove(mirror().zobristLock, 1);
            index = binarySearch(book, lock_);
            mirrored = true;
            if (index < 0)
                return 0;
        }
        while (index > 0 && RowLock(book[index - 1]) == lock_)
            index--;

        var mvs = new List<int>();
        var vls = new List<int>();
        long total = 0;
        for (; index < book.Count && RowLock(book[index]) == lock_; index++)
        {
            var row = book[index];
            // A short row or a weight below 1 can never be drawn; skipping it keeps the total positive.
            if (row.Count < 3 || row[2] <= 0)
                continue;
            int mv = mirrored ? MIRROR_MOVE(row[1]) : row[1];
            if (!legalMove(mv))
                continue;
            mvs.Add(mv);
            vls.Add(row[2]);
            total += row[2];
        }
        if (total == 0)
            return 0;
        long r = ran.NextInt64(total);
        for (int j = 0; j < mvs.Count; j++)
        {
            r -= vls[j];
            if (r < 0)
                return mvs[j];
        }
        return 0;
    }

    // A row without fields sorts below every lock, so it is never taken for a position.
    private static long RowLock(List<int>? row) => row is { Count: > 0 } ? row[0] : long.MinValue;
}
