using Xiangqi.Engine.Strong;
using static Xiangqi.Engine.Tests.SearchFixtures;

namespace Xiangqi.Engine.Tests.Strong;

/// <summary>
/// The exchange on one square, worked out by hand for each position (pawn 100, advisor and bishop 200, knight 400,
/// cannon 450, rook 900): cannons that find or lose their screen as pieces leave the line, blocked knight legs and
/// bishop eyes, a king that may take only what nobody defends, and the cheapest attacker first.
/// </summary>
public class StaticExchangeTests
{
    public static TheoryData<string, string, int, string> Exchanges => new()
    {
        // The rook takes a pawn nobody defends.
        { "3k5/9/9/9/4p4/9/9/9/9/4RK3 w", "e0e5", 100, "undefended" },
        // A pawn behind it takes the rook back.
        { "3k5/9/9/4p4/4p4/9/9/9/9/4RK3 w", "e0e5", -800, "defended by a pawn" },
        // The cannon takes the rook over its pawn screen; the black cannon takes back over its bishop; nothing more.
        { "3k5/4c4/4b4/9/4r4/9/4P4/9/9/4CK3 w", "e0e5", 450, "cannon over a screen, cannon back over a screen" },
        // The cannon jumps over its own rook, the pawn takes it, the rook takes the pawn: knight and pawn for the cannon.
        { "3k5/9/9/4p4/4n4/9/4R4/9/9/4CK3 w", "e0e5", 50, "the rook is the cannon's screen" },
        // The rook goes first: once it has left, the cannon has no screen and cannot take back.
        { "3k5/9/9/4p4/4n4/9/4R4/9/9/4CK3 w", "e3e5", -500, "the screen leaves the line" },
        // The rook leaving e7 leaves the advisor as the black cannon's only screen: the cannon takes the rook.
        { "3kc4/4a4/4R4/9/4p4/9/9/9/9/5K3 w", "e7e5", -800, "a screen appears for the defender" },
        // The knight on d7 defends e5 over its empty leg d6...
        { "4k4/9/3n5/9/R3p4/9/9/9/9/3K5 w", "a5e5", -800, "knight defends" },
        // ...but not with its leg blocked.
        { "4k4/9/3n5/3P5/R3p4/9/9/9/9/3K5 w", "a5e5", 100, "knight's leg blocked" },
        // The bishop on g7 defends e5 over its empty eye f6...
        { "3k5/9/6b2/9/R3p4/9/9/9/9/5K3 w", "a5e5", -800, "bishop defends" },
        // ...but not with its eye blocked.
        { "3k5/9/6b2/5P3/R3p4/9/9/9/9/5K3 w", "a5e5", 100, "bishop's eye blocked" },
        // The king takes the rook that took its advisor...
        { "4k4/4a4/9/9/9/9/9/9/4R4/3K5 w", "e1e8", -700, "king takes back" },
        // ...unless a pawn across the river defends the square.
        { "4k4/3Pa4/9/9/9/9/9/9/4R4/3K5 w", "e1e8", 200, "king may not take a defended piece" },
        // A quiet move onto a square a pawn attacks loses the piece; one beside it loses nothing.
        { "3k5/9/9/p8/9/9/9/9/9/R4K3 w", "a0a5", -900, "quiet move en prise" },
        { "3k5/9/9/p8/9/9/9/9/9/R4K3 w", "a0a4", 0, "quiet move to a safe square" },
        // Black should not take back with its rook: the red pawn would take the rook.
        { "3kr4/9/9/9/R3n4/4P4/9/9/9/5K3 w", "a5e5", 400, "the defender declines" },
        { "3kr4/9/9/9/R3n4/4P4/9/9/9/5K3 w", "e4e5", 400, "pawn takes first" },
    };

    [Theory]
    [MemberData(nameof(Exchanges))]
    public void The_exchange_comes_out_as_worked_out_by_hand(string fen, string move, int expected, string why)
    {
        var pos = At(fen);
        string before = string.Join(',', pos.squares);

        int actual = StaticExchange.Evaluate(pos, Move(move));

        Assert.True(expected == actual, $"{why}: expected {expected}, got {actual}");
        Assert.Equal(before, string.Join(',', pos.squares));
    }

    [Theory]
    [InlineData("3k5/9/9/4p4/4n4/9/4R4/9/9/4CK3 w", "e0e5", 50)]
    [InlineData("3k5/9/9/4p4/4n4/9/4R4/9/9/4CK3 w", "e3e5", -500)]
    public void At_least_holds_exactly_up_to_the_exchange(string fen, string move, int value)
    {
        var pos = At(fen);

        Assert.True(StaticExchange.AtLeast(pos, Move(move), value));
        Assert.False(StaticExchange.AtLeast(pos, Move(move), value + 1));
    }
}
