using Plimo.Scripts.Core;

namespace Game.Scripts.Model.Chess;

/// <summary>Why a set-up position cannot be played, in the player's language: "红方还没有帅", "Red has no General".</summary>
public static class SetupWords
{
    public static string Of(SetupProblem problem)
    {
        var side = GameEnd.SideName(problem.Side);
        var piece = PieceName(problem.Side, problem.Kind);
        return problem.Fault switch
        {
            SetupFault.NoKing => GameTexts.Format("setup.noKing", side, piece),
            SetupFault.TwoKings => GameTexts.Format("setup.twoKings", side, piece),
            SetupFault.Misplaced => GameTexts.Format("setup.misplaced", side, piece),
            SetupFault.TooMany => GameTexts.Format("setup.tooMany", side, piece, problem.Count),
            SetupFault.KingsFace => GameTexts.Get("setup.kingsFace"),
            _ => GameTexts.Format("setup.otherInCheck", side, GameEnd.SideName(1 - problem.Side)),
        };
    }

    /// <summary>A piece's name as a side's piece is written: 帅 and 将, 仕 and 士…; General, Advisor… in English.</summary>
    public static string PieceName(int side, int kind) =>
        GameTexts.Get($"piece.{(side == 0 ? "red" : "black")}.{kind.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
}
