namespace Xiangqi.Engine.Strong;

/// <summary>A root move with its score from the last iteration that searched it and the line it expects.</summary>
internal sealed class RootMove
{
    public RootMove(int move) => Move = move;

    public int Move { get; }

    public int Score { get; set; } = -Strong.Score.Infinite;

    public int PreviousScore { get; set; } = -Strong.Score.Infinite;

    public int SelDepth { get; set; }

    /// <summary>The line from this move on; <see cref="PvLength"/> entries are in use.</summary>
    public int[] Pv { get; } = new int[Worker.MaxPly + 1];

    public int PvLength { get; set; }
}
