using System.Collections.Concurrent;
using Game.Scripts.Model.Chess;
using Xiangqi.Tools.Fairy;

namespace Xiangqi.Tools.Endgames;

/// <summary>
/// Finds challenge candidates among random positions with few pieces: positions where fairy-stockfish
/// sees a forced mate for the side to move within a range of moves, with only one first move that mates
/// that fast; or, for draws, positions where the side to move is clearly behind in material and yet
/// saves itself by taking off every attacking piece.
/// </summary>
public sealed class MateSearch(GenerateOptions options, TextWriter output)
{
    private readonly ConcurrentDictionary<string, bool> _seen = new(StringComparer.Ordinal);
    private int _found;
    private int _tried;

    public void Run()
    {
        var workers = Enumerable.Range(0, options.Workers).Select(worker => Task.Run(() =>
        {
            var placement = new RandomPlacement(options.Red, options.Black, options.Side, new Random(options.Seed * 1000 + worker));
            using var engine = new FairyEngine(options.EnginePath);
            while (Volatile.Read(ref _found) < options.Count && Interlocked.Increment(ref _tried) <= options.Tries)
            {
                if (placement.Next() is not { } fen || !_seen.TryAdd(Board(fen), true))
                    continue;
                if (Judge(engine, fen) is { } candidate && Interlocked.Increment(ref _found) <= options.Count)
                    lock (output)
                        output.WriteLine(candidate);
            }
        })).ToArray();
        Task.WaitAll(workers);
        output.WriteLine($"// {Math.Min(_found, options.Count)} found in {Math.Min(_tried, options.Tries)} tries");
    }

    private string? Judge(FairyEngine engine, string fen)
    {
        var lines = engine.Analyse(fen, $"depth {options.Depth}", 2);
        if (lines.Count == 0)
            return null;
        var best = lines[0];
        if (options.Goal == EndgameGoal.Win)
        {
            if (best.Mate is not { } mate || mate < options.MinMoves || mate > options.MaxMoves)
                return null;
            if (options.Unique && lines.Count > 1 && lines[1].Mate is { } other && other > 0 && other <= mate)
                return null;
            // The quick search may see a longer mate than there is; the full check settles the distance.
            var verdict = EndgameCheck.CheckWin(engine, fen, mate);
            return verdict.Distance is { } exact && exact >= options.MinMoves && exact <= options.MaxMoves
                ? Entry(fen, "win", exact, verdict.Line)
                : null;
        }
        if (best.Mate is not null || Math.Abs(best.Cp) > EndgameCheck.DrawBand || Material(fen, 1 - options.Side) - Material(fen, options.Side) < options.Behind)
            return null;
        var draw = EndgameCheck.CheckDraw(engine, fen, options.MaxMoves);
        return draw.Passed && draw.Distance >= options.MinMoves ? Entry(fen, "draw", draw.Distance!.Value, draw.Line) : null;
    }

    private static string Entry(string fen, string goal, int moves, string line) =>
        $"{{ \"id\": \"\", \"name\": \"\", \"fen\": \"{fen}\", \"goal\": \"{goal}\", \"moves\": {moves} }}, // {line}";

    /// <summary>A position and its mirror image are one candidate.</summary>
    private static string Board(string fen)
    {
        var pos = new Position();
        pos.fromFen(fen);
        string mirrored = pos.mirror().toFen();
        return string.CompareOrdinal(fen, mirrored) < 0 ? fen : mirrored;
    }

    /// <summary>A side's material in pawns, the way players count it.</summary>
    private static double Material(string fen, int side)
    {
        var pos = new Position();
        pos.fromFen(fen);
        double total = 0;
        for (int sq = 0; sq < 256; sq++)
        {
            int pc = pos.squares[sq];
            if (pc == 0 || (pc & Position.SIDE_TAG(side)) == 0)
                continue;
            total += (pc & 7) switch
            {
                Position.PIECE_ROOK => 9,
                Position.PIECE_KNIGHT => 4,
                Position.PIECE_CANNON => 4.5,
                Position.PIECE_PAWN => Position.AWAY_HALF(sq, side) ? 2 : 1,
                Position.PIECE_ADVISOR or Position.PIECE_BISHOP => 2,
                _ => 0,
            };
        }
        return total;
    }
}
