using Game.Scripts.Model.Chess;

namespace Xiangqi.Online;

/// <summary>
/// What a player keeps on its own machine to get back into a room after the program closed: the code,
/// its player id, its signing key, whether the room had its seats, and a creator's side and clock for the seats
/// it has still to make. Everything else comes back from the broker's snapshots. A room kept by an older program
/// says nothing of its seats: it is taken as seated, which loses no game (a creator that never had a joiner then
/// seats nobody, and is given up).
/// </summary>
public sealed record KeptRoom(string Code, string PlayerId, string PrivateKey, bool Creator, bool Seated = true,
    SeatChoice Side = SeatChoice.Random, TimeControl? Control = null)
{
    // The signing key is the player's seat: it stays out of whatever prints the record.
    public override string ToString() => $"KeptRoom {{ Code = {Code}, PlayerId = {PlayerId}, Creator = {Creator}, Seated = {Seated} }}";
}
