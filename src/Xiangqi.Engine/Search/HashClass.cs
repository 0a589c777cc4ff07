namespace Game.Scripts.Model.Chess;

/// <summary>
/// One transposition-table entry, stored inline in the table and copied on assignment. It packs into 12 bytes,
/// so twice as many entries share the cache as with a field of each kind at full width: a lock is below 2^32
/// (the keystream values it is made of are), a move fits in 16 bits, and scores and depths in 16.
/// </summary>
public struct HashClass
{
    private uint _lock32;
    private short _vl16;
    private ushort _mv16;
    private short _depth16;
    private byte _flag8;

    public int depth { readonly get => _depth16; set => _depth16 = (short)value; }

    public int flag { readonly get => _flag8; set => _flag8 = (byte)value; }

    public int vl { readonly get => _vl16; set => _vl16 = (short)value; }

    public int mv { readonly get => _mv16; set => _mv16 = (ushort)value; }

    public long zobristLock { readonly get => _lock32; set => _lock32 = (uint)value; }

    public void Init(int _depth, int _flag, int _vl, int _mv, int _zobristLock)
    {
        depth = _depth;
        flag = _flag;
        vl = _vl;
        mv = _mv;
        zobristLock = _zobristLock;
    }
}
