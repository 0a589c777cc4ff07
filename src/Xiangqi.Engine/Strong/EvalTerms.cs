namespace Xiangqi.Engine.Strong;

/// <summary>
/// The evaluation's weights as one list of terms, each with a middle-game and an end-game value, so the
/// tuner can treat the evaluation as the sum of weights times counts it is. The names give each block's start.
/// </summary>
internal static class EvalTerms
{
    public const int PieceTypes = 7;
    public const int WingFiles = 5;
    public const int Ranks = 10;
    public const int SquaresPerType = WingFiles * Ranks;

    /// <summary>Material by piece type (the king's stays 0).</summary>
    public const int Material = 0;

    /// <summary>Place by piece type, wing file (edge 0 to middle 4) and rank from the own back rank.</summary>
    public const int Place = Material + PieceTypes;

    public const int KnightMobility = Place + PieceTypes * SquaresPerType;
    public const int KnightMobilityCount = 9;
    public const int RookMobility = KnightMobility + KnightMobilityCount;
    public const int RookMobilityCount = 18;
    public const int CannonMobility = RookMobility + RookMobilityCount;
    public const int CannonMobilityCount = 18;

    /// <summary>The other side's pieces bearing on the palace, by how many (0 to 6 and more).</summary>
    public const int KingAttackers = CannonMobility + CannonMobilityCount;
    public const int KingAttackersCount = 7;

    /// <summary>Per enemy rook, when no own piece stands on the king's file in front of it.</summary>
    public const int OpenKingFile = KingAttackers + KingAttackersCount;

    /// <summary>An enemy cannon on the king's file with 0, 1 or 2 pieces between.</summary>
    public const int CannonFacingKing = OpenKingFile + 1;
    public const int CannonFacingKingCount = 3;

    /// <summary>Missing advisors (bishops) times the enemy's rooks, knights and cannons.</summary>
    public const int MissingAdvisors = CannonFacingKing + CannonFacingKingCount;
    public const int MissingBishops = MissingAdvisors + 1;

    /// <summary>Both advisors (bishops) guarding each other.</summary>
    public const int ConnectedAdvisors = MissingBishops + 1;
    public const int ConnectedBishops = ConnectedAdvisors + 1;

    /// <summary>A rook, knight or cannon across the river (in that order).</summary>
    public const int Crossed = ConnectedBishops + 1;
    public const int CrossedCount = 3;

    public const int Tempo = Crossed + CrossedCount;

    public const int Count = Tempo + 1;

    public static int PlaceTerm(int type, int wingFile, int rank) => Place + type * SquaresPerType + rank * WingFiles + wingFile;
}
