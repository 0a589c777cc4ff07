using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Strong;

/// <summary>
/// The weights the evaluation uses: the tuned values when there are any (<see cref="TunedWeights"/>), else the
/// hand-set starting point below, which the tuner also starts from.
/// </summary>
internal sealed class EvalWeights
{
    public readonly int[] Mg = new int[EvalTerms.Count];
    public readonly int[] Eg = new int[EvalTerms.Count];

    /// <summary>The weights the search plays with.</summary>
    public static readonly EvalWeights Current = TunedWeights.Mg.Length == EvalTerms.Count
        ? FromArrays(TunedWeights.Mg, TunedWeights.Eg)
        : Initial();

    public static EvalWeights FromArrays(ReadOnlySpan<int> mg, ReadOnlySpan<int> eg)
    {
        var w = new EvalWeights();
        mg.CopyTo(w.Mg);
        eg.CopyTo(w.Eg);
        return w;
    }

    /// <summary>Material in the usual proportions, place from the game's own piece-square tables, the rest by judgement.</summary>
    public static EvalWeights Initial()
    {
        var w = new EvalWeights();
        int[] mgMaterial = [0, 200, 200, 400, 900, 450, 100];
        int[] egMaterial = [0, 180, 180, 450, 1000, 400, 150];
        // The game's tables hold material and place together, roughly a fifth of the scale above; the base is
        // what they give the piece on an ordinary square.
        int[] tableBase = [15, 20, 20, 90, 206, 96, 7];
        for (int type = 0; type < EvalTerms.PieceTypes; type++)
        {
            w.Mg[EvalTerms.Material + type] = mgMaterial[type];
            w.Eg[EvalTerms.Material + type] = egMaterial[type];
            for (int rank = 0; rank < EvalTerms.Ranks; rank++)
            {
                for (int file = 0; file < EvalTerms.WingFiles; file++)
                {
                    int sq = Position.COORD_XY(Position.FILE_LEFT + file, Position.RANK_BOTTOM - rank);
                    int table = Position.PIECE_VALUE[type][sq];
                    // Advisors and bishops share a table; each keeps only its own squares.
                    int place = table == 0 && type is Position.PIECE_ADVISOR or Position.PIECE_BISHOP ? 0 : (table - tableBase[type]) * 4;
                    w.Mg[EvalTerms.PlaceTerm(type, file, rank)] = place;
                    w.Eg[EvalTerms.PlaceTerm(type, file, rank)] = type == Position.PIECE_PAWN ? place * 3 / 2 : place;
                }
            }
        }
        int[] knight = [-60, -30, -12, 0, 8, 14, 18, 21, 23];
        for (int i = 0; i < EvalTerms.KnightMobilityCount; i++)
        {
            w.Mg[EvalTerms.KnightMobility + i] = knight[i];
            w.Eg[EvalTerms.KnightMobility + i] = knight[i];
        }
        for (int i = 0; i < EvalTerms.RookMobilityCount; i++)
        {
            w.Mg[EvalTerms.RookMobility + i] = (i - 6) * 4;
            w.Eg[EvalTerms.RookMobility + i] = (i - 6) * 5;
            w.Mg[EvalTerms.CannonMobility + i] = (i - 6) * 2;
            w.Eg[EvalTerms.CannonMobility + i] = (i - 6) * 2;
        }
        int[] attackers = [0, 0, -15, -40, -80, -130, -180];
        for (int i = 0; i < EvalTerms.KingAttackersCount; i++)
        {
            w.Mg[EvalTerms.KingAttackers + i] = attackers[i];
            w.Eg[EvalTerms.KingAttackers + i] = attackers[i] / 2;
        }
        Set(w, EvalTerms.OpenKingFile, -30, -15);
        Set(w, EvalTerms.CannonFacingKing, -20, -10);
        Set(w, EvalTerms.CannonFacingKing + 1, -30, -15);
        Set(w, EvalTerms.CannonFacingKing + 2, -15, -5);
        Set(w, EvalTerms.MissingAdvisors, -15, -5);
        Set(w, EvalTerms.MissingBishops, -10, -5);
        Set(w, EvalTerms.ConnectedAdvisors, 15, 10);
        Set(w, EvalTerms.ConnectedBishops, 15, 10);
        for (int i = 0; i < EvalTerms.CrossedCount; i++)
            Set(w, EvalTerms.Crossed + i, 10, 10);
        Set(w, EvalTerms.Tempo, 20, 10);
        return w;
    }

    private static void Set(EvalWeights w, int term, int mg, int eg)
    {
        w.Mg[term] = mg;
        w.Eg[term] = eg;
    }
}
