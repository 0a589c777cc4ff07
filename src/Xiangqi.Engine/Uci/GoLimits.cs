using System.Globalization;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Engine.Uci;

/// <summary>
/// What a UCI "go" asks for. <see cref="Budget"/> turns it into the searcher's terms: the time after which no
/// new iteration starts (soft) and the time at which the running one is cut off (hard), in milliseconds.
/// Times are clamped to what a timer can wait for (about 49 days); a limit that long is no limit at all.
/// </summary>
public sealed record GoLimits(int Depth, bool Infinite, long? MoveTime, long? WTime, long? BTime, long? WInc,
    long? BInc, long? MovesToGo)
{
    public const long NoLimit = long.MaxValue;

    /// <summary>The longest wait a timer takes, in milliseconds; a time at or past it counts as no limit.</summary>
    public const long MaxTimedMillis = uint.MaxValue - 1;

    // Kept back for the pipe and the GUI, so the engine never loses on time by a hair.
    private const long SafetyMillis = ClockSituation.DefaultOverheadMillis;

    /// <summary>A bare "go" searches until "stop", as UCI engines do; so does "go infinite".</summary>
    public bool UntilStopped => Infinite || (!DepthGiven && MoveTime is null && WTime is null && BTime is null);

    private bool DepthGiven { get; init; }

    /// <summary>The request, or null with the reason when the command is malformed.</summary>
    public static GoLimits? Parse(IReadOnlyList<string> tokens, int maxDepth, out string? error)
    {
        error = null;
        var limits = new GoLimits(maxDepth, false, null, null, null, null, null, null);
        for (int i = 0; i < tokens.Count; i++)
        {
            string name = tokens[i];
            if (name == "infinite")
            {
                limits = limits with { Infinite = true };
                continue;
            }
            if (name is not ("depth" or "movetime" or "wtime" or "btime" or "winc" or "binc" or "movestogo"))
            {
                error = $"go: unknown parameter '{name}'";
                return null;
            }
            if (i + 1 >= tokens.Count || !long.TryParse(tokens[i + 1], NumberStyles.AllowLeadingSign,
                    CultureInfo.InvariantCulture, out long value))
            {
                error = $"go: '{name}' needs a whole number";
                return null;
            }
            i++;
            // A GUI may report a clock that has just run out as a negative time: treat it as none left.
            // Past the timer's range every time means the same, and the sums below cannot overflow.
            value = Math.Clamp(value, 0, MaxTimedMillis);
            if (name == "depth" && value < 1)
            {
                error = "go: depth must be at least 1";
                return null;
            }
            limits = name switch
            {
                "depth" => limits with { Depth = (int)Math.Min(value, maxDepth), DepthGiven = true },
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

    /// <summary>Soft and hard time limits for the side to move in <paramref name="pos"/>; a clock is shared out by the time manager.</summary>
    public (float Soft, long Hard) Budget(Position pos)
    {
        int sideToMove = pos.sdPlayer;
        if (Infinite)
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
