using System.Globalization;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Uci;

/// <summary>
/// What a UCI "go" asks for. <see cref="Budget"/> turns it into the searcher's terms: the time after which no
/// new iteration starts (soft) and the time at which the running one is cut off (hard), in milliseconds.
/// Times are clamped to what a timer can wait for (about 49 days); a limit that long is no limit at all.
/// "nodes" and "searchmoves" limit the search, "mate N" is a depth of 2N-1 plies, and "ponder" searches
/// until "ponderhit" (then the clock's limits count from there) or "stop".
/// </summary>
public sealed record GoLimits(int Depth, bool Infinite, long? MoveTime, long? WTime, long? BTime, long? WInc,
    long? BInc, long? MovesToGo)
{
    public const long NoLimit = long.MaxValue;

    /// <summary>The longest wait a timer takes, in milliseconds; a time at or past it counts as no limit.</summary>
    public const long MaxTimedMillis = uint.MaxValue - 1;

    /// <summary>The search a "go" gets when nothing in it could be understood as a limit: a short one, not an endless one.</summary>
    public const long ShortSearchMillis = 500;

    // Kept back for the pipe and the GUI, so the engine never loses on time by a hair.
    private const long SafetyMillis = ClockSituation.DefaultOverheadMillis;

    private static readonly string[] s_numbered = ["depth", "movetime", "wtime", "btime", "winc", "binc", "movestogo", "nodes", "mate"];

    /// <summary>Nodes after which the search stops.</summary>
    public long? Nodes { get; init; }

    /// <summary>Thinking on the opponent's time: no answer before "ponderhit" or "stop".</summary>
    public bool Ponder { get; init; }

    /// <summary>The root moves the search may choose among, in ICCS as given; null when the "go" named none.</summary>
    public IReadOnlyList<string>? SearchMoves { get; init; }

    /// <summary>A bare "go" searches until "stop", as UCI engines do; so do "go infinite" and "go ponder".</summary>
    public bool UntilStopped => Infinite || Ponder || (!DepthGiven && MoveTime is null && WTime is null && BTime is null && Nodes is null);

    private bool DepthGiven { get; init; }

    /// <summary>The request; what is not understood is left out and described in <paramref name="ignored"/>.</summary>
    public static GoLimits Parse(IReadOnlyList<string> tokens, int maxDepth, out List<string> ignored)
    {
        ignored = [];
        var limits = new GoLimits(maxDepth, false, null, null, null, null, null, null);
        for (int i = 0; i < tokens.Count; i++)
        {
            string name = tokens[i];
            if (name == "infinite")
            {
                limits = limits with { Infinite = true };
                continue;
            }
            if (name == "ponder")
            {
                limits = limits with { Ponder = true };
                continue;
            }
            if (name == "searchmoves")
            {
                int first = i + 1;
                while (i + 1 < tokens.Count && Iccs.FromText(tokens[i + 1]) != 0)
                    i++;
                limits = limits with { SearchMoves = [.. tokens.Skip(first).Take(i + 1 - first)] };
                continue;
            }
            if (Array.IndexOf(s_numbered, name) < 0)
            {
                ignored.Add($"'{name}' (not a go parameter)");
                continue;
            }
            if (i + 1 >= tokens.Count || !long.TryParse(tokens[i + 1], NumberStyles.AllowLeadingSign,
                    CultureInfo.InvariantCulture, out long value))
            {
                bool valueGiven = i + 1 < tokens.Count && Array.IndexOf(s_numbered, tokens[i + 1]) < 0;
                ignored.Add($"'{name}{(valueGiven ? " " + tokens[i + 1] : "")}' ('{name}' needs a whole number)");
                if (valueGiven)
                    i++;
                continue;
            }
            i++;
            // A GUI may report a clock that has just run out as a negative time: treat it as none left.
            // Past the timer's range every time means the same, and the sums below cannot overflow.
            value = Math.Clamp(value, 0, MaxTimedMillis);
            if (name is "depth" or "mate" && value < 1)
            {
                ignored.Add($"'{name} {tokens[i]}' ({name} must be at least 1)");
                continue;
            }
            limits = name switch
            {
                "depth" => limits with { Depth = (int)Math.Min(value, maxDepth), DepthGiven = true },
                // Mate in N moves is found by a search of 2N-1 plies.
                "mate" => limits with { Depth = (int)Math.Min(2 * value - 1, maxDepth), DepthGiven = true },
                "nodes" => limits with { Nodes = value },
                "movetime" => limits with { MoveTime = value },
                "wtime" => limits with { WTime = value },
                "btime" => limits with { BTime = value },
                "winc" => limits with { WInc = value },
                "binc" => limits with { BInc = value },
                _ => limits with { MovesToGo = value },
            };
        }
        return limits;
    }

    /// <summary>
    /// When something of the "go" was left out and nothing else limits the search, a short search rather
    /// than an endless one: the sender meant a limit, and waits for an answer.
    /// </summary>
    public GoLimits ShortWhenNothingUnderstood(bool somethingIgnored) =>
        somethingIgnored && !Infinite && !Ponder && UntilStopped ? this with { MoveTime = ShortSearchMillis } : this;

    /// <summary>These limits as they stand once the opponent played the move pondered on: the clock's limits, from now.</summary>
    public GoLimits PonderHit() => this with { Ponder = false };

    /// <summary>Soft and hard time limits for the side to move in <paramref name="pos"/>; a clock is shared out by the time manager.</summary>
    public (float Soft, long Hard) Budget(Position pos)
    {
        int sideToMove = pos.sdPlayer;
        if (Infinite || Ponder)
            return (float.MaxValue, NoLimit);
        if (MoveTime is >= MaxTimedMillis || (sideToMove == 0 ? WTime : BTime) is >= MaxTimedMillis)
            return (float.MaxValue, NoLimit);
        if (MoveTime is { } fixedTime)
        {
            long hard = Math.Max(1, fixedTime - SafetyMillis);
            // An iteration costs a few times the ones before it: past half the time the next rarely finishes.
            return (hard / 2f, hard);
        }
        if ((sideToMove == 0 ? WTime : BTime) is { } left)
        {
            long inc = (sideToMove == 0 ? WInc : BInc) ?? 0;
            int? movesToGo = MovesToGo is { } togo ? (int)Math.Min(togo, int.MaxValue) : null;
            var plan = TimeManager.Plan(new ClockSituation(left, inc, movesToGo, OverheadMillis: SafetyMillis), pos);
            return (plan.SoftMillis, plan.HardMillis);
        }
        return (float.MaxValue, NoLimit);
    }
}
