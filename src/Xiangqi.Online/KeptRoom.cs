namespace Xiangqi.Online;

/// <summary>
/// What a player keeps on its own machine to get back into a room after the program closed: the code,
/// its player id, its signing key, and whether the room had its seats. Everything else comes back from the
/// broker's snapshots. A room kept by an older program says nothing of its seats: it is taken as seated, which
/// loses no game (a creator that never had a joiner then waits for its own snapshot in vain, and is given up).
/// </summary>
public sealed record KeptRoom(string Code, string PlayerId, string PrivateKey, bool Creator, bool Seated = true)
{
    // The signing key is the player's seat: it stays out of whatever prints the record.
    public override string ToString() => $"KeptRoom {{ Code = {Code}, PlayerId = {PlayerId}, Creator = {Creator} }}";
}
