using Xiangqi.Engine.Strong;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// How strongly the computer plays: the deepest iteration it may reach, how long it thinks (the time limit of
/// <see cref="Search.searchMain(int, float)"/> in whole seconds, and the hard cap), how far near-equal root
/// moves may vary, and the size of its transposition table (2^HashLevel entries). Level 4 is the searcher as it was built to play (any depth, about a second); the ones below
/// stop shallower and vary more, so they miss more and repeat less; level 5 is the strong search, thinking longer.
/// </summary>
public sealed record Level(int Number, int Depth, float Seconds, double CapSeconds, int Randomness, int HashLevel)
{
    public const int Lowest = 1;
    public const int Highest = 5;
    public const int Default = 4;

    public static readonly IReadOnlyList<Level> All =
    [
        new(1, 1, 1, 2.5, 160, 16),
        new(2, 2, 1, 2.5, 48, 16),
        new(3, 4, 1, 2.5, 16, 16),
        new(4, Search.LIMIT_DEPTH, 1, 2.5, Search.RANDOMNESS, 16),
        // Five times the thought needs a table that holds what it finds.
        new(5, Search.LIMIT_DEPTH, 5, 10, Search.RANDOMNESS, 20),
    ];

    /// <summary>The top level plays the strong search; the others the game's own.</summary>
    public bool Strong => Number == Highest;

    /// <summary>The strong search's limits at this level: no iteration starts past half its time, none runs past it.</summary>
    public StrongLimits StrongLimits => new(Depth, (long)(Seconds * 500), (long)(Seconds * 1000));

    /// <summary>The level of that number; numbers out of range give the nearest level.</summary>
    public static Level Of(int number) => All[Math.Clamp(number, Lowest, Highest) - 1];

    public TimeSpan Cap => TimeSpan.FromSeconds(CapSeconds);

    /// <summary>
    /// The level's move in the searcher's position: the strong search's at the top level, else the game's own
    /// searcher's, on a clock that counts whole seconds.
    /// </summary>
    public int Choose(Search search, StrongSearch strong)
    {
        if (Strong)
        {
            strong.ResetStop();
            return strong.Search(search.pos, StrongLimits);
        }
        search.randomness = Randomness;
        search.stopRequested = false;
        return search.searchMain(Depth, Seconds, Cap);
    }
}
