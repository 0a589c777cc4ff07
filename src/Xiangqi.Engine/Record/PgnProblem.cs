namespace Game.Scripts.Model.Chess;

/// <summary>
/// Why a record cannot be read: the line (1 for the first, 0 when the file itself cannot be read) and the
/// reason; for a move also its number, side (0 red, 1 black) and text.
/// </summary>
public sealed record PgnProblem(int Line, string Reason, int MoveNumber = 0, int Side = 0, string? MoveText = null)
{
    public override string ToString()
    {
        var where = Line > 0 ? $"line {Line}: " : "";
        if (MoveText is null)
            return where + Reason;
        return $"{where}move {MoveNumber} ({(Side == 0 ? "red" : "black")}) '{MoveText}': {Reason}";
    }
}
