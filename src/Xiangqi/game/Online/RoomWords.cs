using Plimo.Scripts.Core;
using Xiangqi.Online;

namespace Game.Scripts.Model.Chess;

/// <summary>What the room reports (a refused move, a saying, a connection problem) in the player's language.</summary>
public static class RoomWords
{
    public static string Refusal(RoomRefusal refusal) => GameTexts.Get(refusal switch
    {
        RoomRefusal.NotStarted => "online.refused.notStarted",
        RoomRefusal.Over => "online.refused.over",
        RoomRefusal.NotYourTurn => "online.refused.notYourTurn",
        RoomRefusal.NotLegal => "online.refused.notLegal",
        _ => "online.refused.outOfTime",
    });

    /// <summary>The quick phrase of <paramref name="index"/>, as its button and the board show it.</summary>
    public static string Phrase(int index) => GameTexts.Get("online.phrase." + index.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static string Saying(RoomSaying saying) => saying.Kind switch
    {
        SayingKind.DrawDeclined => GameTexts.Get("online.declinedDraw"),
        SayingKind.UndoDeclined => GameTexts.Get("online.declinedUndo"),
        SayingKind.RematchDeclined => GameTexts.Get("online.declinedRematch"),
        SayingKind.Phrase => GameTexts.Format("online.theySay", Phrase(saying.Phrase)),
        _ => new GameEnd(EndReason.Void, -1).Text,
    };

    /// <summary>The connection's state while it is down: why, or <paramref name="connecting"/> while it is first made.</summary>
    public static string Link(LinkState state, string connecting) => state.Problem switch
    {
        LinkProblem.Dropped => GameTexts.Get("online.dropped"),
        LinkProblem.Unreachable => GameTexts.Format("online.unreachable", state.Server ?? ""),
        _ => connecting,
    };
}
