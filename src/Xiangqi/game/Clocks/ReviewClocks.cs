using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The clocks of a reviewed game, read from its record: at each position shown, what each side's clock read
/// after its last move so far (the control's game time before its first), for an opened record or a finished
/// game. They stand in the clock slot over the game's own clocks while the review lasts, and go when it ends or
/// the record has no clocks; a game still being played keeps its running clocks in view.
/// </summary>
public sealed class ReviewClocks
{
    private readonly UIComponent screen;
    private readonly Board board;
    private readonly RecordReview review;
    private ClockPlate[]? plates;
    private ClockSlot? slot;

    public ReviewClocks(UIComponent screen, Board board, RecordReview review)
    {
        this.screen = screen;
        this.board = board;
        this.review = review;
        review.PlyShown += Show;
        review.GameShown += Show;
    }

    /// <summary>What the plates show now, red's and black's, or null when none are shown.</summary>
    public (string Red, string Black)? Shown => plates is null ? null : (plates[0].TimeText, plates[1].TimeText);

    private void Show()
    {
        var game = review.Shown;
        var clocks = ClockComment.Of(game);
        var control = TimeControl.FromTags(game.Tag);
        // A game still being played keeps its running clocks in view, even while its past is looked at.
        bool past = review.ShowingOpened || board.record.Ended;
        bool reviewing = review.Reviewing && past && (control is not null || clocks.Any(c => c is not null));
        if (!reviewing)
        {
            Hide();
            return;
        }
        if (plates is null)
        {
            plates = [new ClockPlate(0), new ClockPlate(1)];
            slot = new ClockSlot(screen, board);
            slot.Hold(plates[0], plates[1]);
        }
        long?[] left = [control?.BaseMillis, control?.BaseMillis];
        int firstSide = game.PositionAfter(0).sdPlayer;
        for (int i = 0; i < review.ShownPlies && i < clocks.Length; i++)
        {
            if (clocks[i] is { } millis)
                left[(firstSide + i) & 1] = millis;
        }
        for (int side = 0; side < 2; side++)
        {
            long millis = left[side] ?? 0;
            plates[side].Show(new ClockFace(millis, false, 0, 0, null, long.MaxValue, false, false), left[side] is null ? "—" : null);
        }
    }

    private void Hide()
    {
        slot?.Release();
        slot = null;
        plates = null;
    }
}
