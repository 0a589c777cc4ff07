namespace Xiangqi.Online;

/// <summary>
/// What a player keeps on its own machine to get back into a room after the program closed: the code,
/// its player id and its signing key. Everything else comes back from the broker's snapshots.
/// </summary>
public sealed record KeptRoom(string Code, string PlayerId, string PrivateKey, bool Creator)
{
    // The signing key is the player's seat: it stays out of whatever prints the record.
    public override string ToString() => $"KeptRoom {{ Code = {Code}, PlayerId = {PlayerId}, Creator = {Creator} }}";
}
