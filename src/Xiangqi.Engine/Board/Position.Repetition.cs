using System.Runtime.CompilerServices;

namespace Game.Scripts.Model.Chess;

public partial class Position
{
    /// <summary>
    /// 0, or 1 when the position occurred recur_ times before with no capture or null move since,
    /// plus 2 when every move of the side to move in that span gave check, plus 4 when every opponent move did.
    /// </summary>
    public int repStatus(int recur_)
    {
        int recur = recur_;
        bool selfSide = false;
        bool perpCheck = true;
        bool oppPerpCheck = true;
        int i = mvList.Count - 1;
        while (mvList[i] > 0 && pcList[i] == 0)
        {
            if (selfSide)
            {
                perpCheck = perpCheck && chkList[i];
                if (keyList[i] == zobristKey)
                {
                    recur--;
                    if (recur == 0)
                        return 1 + (perpCheck ? 2 : 0) + (oppPerpCheck ? 4 : 0);
                }
            }
            else
            {
                oppPerpCheck = oppPerpCheck && chkList[i];
            }
            selfSide = !selfSide;
            i--;
        }
        return 0;
    }

    public int repValue(int vlRep)
    {
        int vl = ((vlRep & 2) == 0 ? 0 : banValue()) + ((vlRep & 4) == 0 ? 0 : -banValue());
        return vl == 0 ? drawValue() : vl;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int mateValue() => distance - MATE_VALUE;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int banValue() => distance - BAN_VALUE;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int drawValue() => (distance & 1) == 0 ? -DRAW_VALUE : DRAW_VALUE;

    /// <summary>Whether a knight, rook, cannon or pawn of either side is still on the board.</summary>
    public bool attackersLeft() => Material.HasAttackers(this, 0) || Material.HasAttackers(this, 1);

    /// <summary>The last 100 plies captured nothing.</summary>
    public bool naturalLimitReached()
    {
        if (pcList.Count <= 100)
            return false;
        for (int i = pcList.Count - 100; i < pcList.Count; i++)
        {
            if (pcList[i] > 0)
                return false;
        }
        return true;
    }
}
