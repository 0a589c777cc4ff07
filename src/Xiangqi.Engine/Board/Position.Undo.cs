using System.Runtime.CompilerServices;

namespace Game.Scripts.Model.Chess;

public partial class Position
{
    private struct BeforeMove
    {
        public long Key;
        public long Lock;
        public int White;
        public int Black;
    }

    // The keys and values as they were before each movePiece since setIrrev, so undoMovePiece restores them
    // instead of working them out again from the tables.
    private BeforeMove[] _undo = new BeforeMove[64];
    private int _undoCount;

    private void ClearUndo() => _undoCount = 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void PushUndo()
    {
        if (_undoCount == _undo.Length)
            Array.Resize(ref _undo, _undo.Length * 2);
        _undo[_undoCount++] = new BeforeMove { Key = zobristKey, Lock = zobristLock, White = vlWhite, Black = vlBlack };
    }

    /// <summary>Restores the keys and values of the last movePiece; false when none is recorded.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool PopUndo()
    {
        if (_undoCount == 0)
            return false;
        ref BeforeMove before = ref _undo[--_undoCount];
        zobristKey = before.Key;
        zobristLock = before.Lock;
        vlWhite = before.White;
        vlBlack = before.Black;
        return true;
    }
}
