namespace Game.Scripts.Model.Chess;

public partial class Position
{
    public int sdPlayer;
    // Always 256 long: the hot loops read it without bounds checks.
    public readonly int[] squares = new int[256];

    /// <summary>A position with the shared hash tables and an empty board; <see cref="fromFen"/> sets it up.</summary>
    public Position() : this(new Random())
    {
    }

    /// <summary>The same with a seeded generator for the book draw, so tests and replays repeat.</summary>
    public Position(int seed) : this(new Random(seed))
    {
    }

    private Position(Random random)
    {
        ran = random;
        PreGen_zobristKeyPlayer = SharedHashes.Shared.KeyPlayer;
        PreGen_zobristLockPlayer = SharedHashes.Shared.LockPlayer;
        PreGen_zobristKeyTable = SharedHashes.Shared.KeyTable;
        PreGen_zobristLockTable = SharedHashes.Shared.LockTable;
    }
}
