namespace Game.Scripts.Model.Chess;

/// <summary>The moves the side to move may really play: generated, then kept when the king stays safe.</summary>
public static class LegalMoves
{
    public static List<int> Of(Position pos)
    {
        Span<int> generated = stackalloc int[Position.MAX_GEN_MOVES];
        int n = pos.generateMoves(generated, null);
        var legal = new List<int>(n);
        for (int i = 0; i < n; i++)
        {
            if (pos.makeMove(generated[i]))
            {
                pos.undoMakeMove();
                legal.Add(generated[i]);
            }
        }
        return legal;
    }
}
