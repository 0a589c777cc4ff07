using System.Globalization;
using Game.Scripts.Model.Chess;
using Xiangqi.Tools.Fairy;

namespace Xiangqi.Tools.Endgames;

/// <summary>
/// Checks a challenge with fairy-stockfish. A win holds when the engine sees a forced mate for the side to
/// move whose distance is exactly the stated number of moves (a mate cannot come sooner against its best
/// defence, and a longer one would make the number wrong), and that distance has held through the last
/// <see cref="SettledPlies"/> plies of the search: deeper searches find shorter mates in long endings, so a
/// distance still moving is not taken. A draw holds when the engine scores the position
/// level and its line reaches, within the stated moves, a capture that leaves no rook, knight, cannon or
/// pawn on the board, which the game scores as a draw at once.
/// </summary>
public static class EndgameCheck
{
    /// <summary>Scores within this band (centipawns, side to move's view) count as level.</summary>
    public const int DrawBand = 150;

    public const int DrawDepth = 36;

    /// <summary>Deep enough that a mate of this length is seen with all of the defender's replies.</summary>
    public static int WinDepth(int moves) => Math.Max(60, 10 * moves + 20);

    /// <summary><see cref="WinDepth"/> as the report writes it.</summary>
    public const string WinDepthRule = "max(60, 10 × moves + 20)";

    /// <summary>Plies of search the mate distance must have held for at the end.</summary>
    public const int SettledPlies = 20;

    public static Verdict Run(FairyEngine engine, Endgame endgame) =>
        endgame.Goal == EndgameGoal.Win ? CheckWin(engine, endgame.Fen, endgame.Moves) : CheckDraw(engine, endgame.Fen, endgame.Moves);

    public static Verdict CheckWin(FairyEngine engine, string fen, int moves)
    {
        // The depth from which the last score has stood unchanged.
        int settledFrom = 0;
        int? settledMate = null;
        var lines = engine.Analyse(fen, $"depth {WinDepth(moves)}", onLine: line =>
        {
            if (line.Index != 1 || (line.Mate == settledMate && settledFrom > 0))
                return;
            settledMate = line.Mate;
            settledFrom = line.Depth;
        });
        if (lines.Count == 0)
            return new Verdict("no move", null, 0, "", false, "the side to move has no move");
        var best = lines[0];
        string line = Start(best.Pv);
        if (best.Mate is not { } mate || mate <= 0)
            return new Verdict(Outcome(best), null, best.Depth, line, false, "no forced mate for the side to move");
        string outcome = $"mate (since depth {settledFrom})";
        if (best.Depth - settledFrom < SettledPlies)
            return new Verdict(outcome, mate, best.Depth, line, false, $"the mate distance was still changing at depth {settledFrom}");
        bool exact = mate == moves;
        return new Verdict(outcome, mate, best.Depth, line, exact, exact ? "" : $"mate in {mate}, not {moves}");
    }

    public static Verdict CheckDraw(FairyEngine engine, string fen, int moves)
    {
        var lines = engine.Analyse(fen, $"depth {DrawDepth}");
        if (lines.Count == 0)
            return new Verdict("no move", null, 0, "", false, "the side to move has no move");
        var best = lines[0];
        string line = Start(best.Pv);
        if (best.Mate is not null || Math.Abs(best.Cp) > DrawBand)
            return new Verdict(Outcome(best), null, best.Depth, line, false, "the engine does not score it level");
        string outcome = $"draw ({Outcome(best)})";
        if (MovesToDeadDraw(fen, best.Pv) is not { } distance)
            return new Verdict(outcome, null, best.Depth, line, false, "the line does not take off the last attacking piece");
        return new Verdict(outcome, distance, best.Depth, line, distance <= moves,
            distance <= moves ? "" : $"the attacking pieces go after {distance} moves, not {moves}");
    }

    /// <summary>
    /// The side to move's moves along the line until a capture leaves no attacking piece, or null when the
    /// line never gets there (or holds a move the rules refuse).
    /// </summary>
    public static int? MovesToDeadDraw(string fen, IReadOnlyList<string> pv)
    {
        var pos = new Position();
        pos.fromFen(fen);
        for (int ply = 0; ply < pv.Count; ply++)
        {
            int mv = Iccs.FromText(pv[ply]);
            if (mv == 0 || !pos.legalMove(mv) || !pos.makeMove(mv))
                return null;
            if (pos.captured() && !pos.attackersLeft())
                return ply / 2 + 1;
        }
        return null;
    }

    private static string Outcome(FairyLine line) => line.Mate switch
    {
        > 0 => $"mate in {line.Mate}",
        { } m => $"mated in {-m}",
        null => string.Create(CultureInfo.InvariantCulture, $"{line.Cp:+0;-0;0} cp"),
    };

    private static string Start(IReadOnlyList<string> pv) => string.Join(' ', pv.Take(6));
}
