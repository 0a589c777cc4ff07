namespace Xiangqi.Online;

/// <summary>The room's topics, named from its id so the code never shows on the broker.</summary>
public sealed record RoomTopics(string RoomId)
{
    public string All => $"xiangqi/{RoomId}/#";
    public string Messages => $"xiangqi/{RoomId}/m";
    public string Snapshot(string playerId) => $"xiangqi/{RoomId}/s/{playerId}";
    public string Presence(string playerId) => $"xiangqi/{RoomId}/p/{playerId}";
}
