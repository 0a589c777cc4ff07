namespace Xiangqi.Online;

/// <summary>What the room tells the player once; the game puts it in the player's words.</summary>
public enum SayingKind
{
    DrawDeclined,
    UndoDeclined,
    RematchDeclined,
    /// <summary>The other player's quick phrase, by its index.</summary>
    Phrase,
    /// <summary>The two machines judged the end differently: the game is void.</summary>
    Void,
}

public sealed record RoomSaying(SayingKind Kind, int Phrase = -1);
