namespace Game.Scripts.Model.Chess;

/// <summary>One transposition-table entry, stored inline in the table and copied on assignment.</summary>
public struct HashClass
{
    public int depth;
    public int flag;
    public int vl;
    public int mv;
    public long zobristLock;

    public void Init(int _depth, int _flag, int _vl, int _mv, int _zobristLock)
    {
        depth = _depth;
        flag = _flag;
        vl = _vl;
        mv = _mv;
        zobristLock = _zobristLock;
    }
}
