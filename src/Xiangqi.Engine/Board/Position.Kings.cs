using System.Runtime.CompilerServices;

namespace Game.Scripts.Model.Chess;

public partial class Position
{
    private const int NoKing = -1;

    // How many squares hold each side's king and the first of them (ascending), kept by addPiece from what it
    // writes, so the check test finds the king without scanning the board. Every change of squares goes
    // through addPiece.
    private readonly int[] _kingCount = new int[2];
    private readonly int[] _kingSquare = [NoKing, NoKing];

    private void ClearKings()
    {
        _kingCount[0] = _kingCount[1] = 0;
        _kingSquare[0] = _kingSquare[1] = NoKing;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsKing(int pc) => pc == 8 || pc == 16;

    private void TrackKings(int sq, int pcOld, int pcNew)
    {
        if (IsKing(pcOld))
            TrackKing(sq, pcOld >> 4, DEL_PIECE);
        if (IsKing(pcNew))
            TrackKing(sq, pcNew >> 4, ADD_PIECE);
    }

    private void TrackKing(int sq, int sd, bool bDel)
    {
        if (bDel)
        {
            int left = --_kingCount[sd];
            if (left == 0)
                _kingSquare[sd] = NoKing;
            else if (_kingSquare[sd] == sq)
                _kingSquare[sd] = ScanKing(sd);
        }
        else if (_kingCount[sd]++ == 0 || sq < _kingSquare[sd])
        {
            _kingSquare[sd] = sq;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int KingSquare(int sd) => _kingSquare[sd];

    private int ScanKing(int sd)
    {
        int king = SIDE_TAG(sd);
        for (int sq = 0; sq < 256; sq++)
            if (squares[sq] == king)
                return sq;
        return NoKing;
    }
}
