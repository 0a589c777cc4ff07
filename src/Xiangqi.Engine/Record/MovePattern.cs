namespace Game.Scripts.Model.Chess;

/// <summary>
/// What a move text in Chinese or WXF notation says, before the position picks the move: the piece
/// (type, and how it is chosen), the way it goes and the closing number. <see cref="File"/> is 0 when the
/// text names no file; <see cref="Order"/> is 0 front, 1 middle, 2 rear for <see cref="PieceChoice.Order"/>
/// and the pawn's number for <see cref="PieceChoice.Number"/>.
/// </summary>
public readonly record struct MovePattern(int Type, PieceChoice Choice, int File, int Order, int Direction, int Target)
{
    public const int Front = 0;
    public const int Middle = 1;
    public const int Rear = 2;

    public bool Matches(MoveFacts facts)
    {
        if (facts.Type != Type || facts.Direction != Direction || facts.Target != Target)
            return false;
        if (File != 0 && facts.File != File)
            return false;
        return Choice switch
        {
            PieceChoice.File => File != 0,
            PieceChoice.Order => facts.OnFile >= 2 && Order switch
            {
                Front => facts.OrderOnFile == 0,
                Middle => facts.OnFile == 3 && facts.OrderOnFile == 1,
                _ => facts.OrderOnFile == facts.OnFile - 1,
            },
            _ => facts.PawnNumber == Order,
        };
    }
}
