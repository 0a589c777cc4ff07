namespace Game.Scripts.Model.Chess;

public partial class Search
{
    /// <summary>A copy of the entry in the current position's slot.</summary>
    public HashClass getHashItem() => hashTable[(int)(pos.zobristKey & hashMask)];

    /// <summary>
    /// A score the caller may return at once, or -MATE_VALUE when there is none. The entry's move is handed over
    /// whenever the lock matches, whatever the score test says.
    /// </summary>
    public int probeHash(int vlAlpha, int vlBeta, int depth, out int mv)
    {
        ref HashClass hsh = ref hashTable[(int)(pos.zobristKey & hashMask)];
        if (hsh.zobristLock != pos.zobristLock)
        {
            mv = 0;
            return -MATE_VALUE;
        }
        mv = hsh.mv;
        int vl;
        if (hsh.vl > WIN_VALUE)
        {
            // A perpetual-check score depends on the path to the position, so it never comes back as a score.
            if (hsh.vl <= BAN_VALUE)
                return -MATE_VALUE;
            vl = hsh.vl - pos.distance;
        }
        else if (hsh.vl < -WIN_VALUE)
        {
            if (hsh.vl >= -BAN_VALUE)
                return -MATE_VALUE;
            vl = hsh.vl + pos.distance;
        }
        else
        {
            if (hsh.depth < depth || hsh.vl == pos.drawValue())
                return -MATE_VALUE;
            vl = hsh.vl;
        }
        return hsh.flag switch
        {
            HASH_BETA => vl >= vlBeta ? vl : -MATE_VALUE,
            HASH_ALPHA => vl <= vlAlpha ? vl : -MATE_VALUE,
            _ => vl,
        };
    }

    /// <summary>Stores a result unless the slot holds a deeper one; mate scores are kept relative to this position.</summary>
    public void recordHash(int flag, int vl, int depth, int mv)
    {
        ref HashClass hsh = ref hashTable[(int)(pos.zobristKey & hashMask)];
        if (hsh.depth > depth)
            return;
        int stored;
        if (vl > WIN_VALUE)
        {
            if (mv == 0 && vl <= BAN_VALUE)
                return;
            stored = vl + pos.distance;
        }
        else if (vl < -WIN_VALUE)
        {
            if (mv == 0 && vl >= -BAN_VALUE)
                return;
            stored = vl - pos.distance;
        }
        else
        {
            if (mv == 0 && vl == pos.drawValue())
                return;
            stored = vl;
        }
        hsh.flag = flag;
        hsh.depth = depth;
        hsh.vl = stored;
        hsh.mv = mv;
        hsh.zobristLock = pos.zobristLock;
    }

    private void clearHash()
    {
        for (int i = 0; i <= hashMask; i++)
            hashTable[i].Init(0, 0, 0, 0, 0);
    }
}
