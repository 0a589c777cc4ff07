using System.Runtime.CompilerServices;

namespace Game.Scripts.Model.Chess;

public partial class Position
{
    /// <summary>Red's material-and-place sum, kept by <see cref="addPiece"/>.</summary>
    public int vlWhite;

    /// <summary>Black's sum, from the tables at the flipped squares.</summary>
    public int vlBlack;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int evaluate()
    {
        int vl = (sdPlayer == 0 ? vlWhite - vlBlack : vlBlack - vlWhite) + ADVANCED_VALUE;
        // The static score never equals the draw score, so a drawn line stays distinguishable.
        return vl == drawValue() ? vl - 1 : vl;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool nullOkay() => (sdPlayer == 0 ? vlWhite : vlBlack) > NULL_OKAY_MARGIN;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool nullSafe() => (sdPlayer == 0 ? vlWhite : vlBlack) > NULL_SAFE_MARGIN;
}
