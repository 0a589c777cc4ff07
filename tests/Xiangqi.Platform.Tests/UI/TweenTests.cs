/*
 * Checks tweens on moving objects and progress bars, with time advanced only by Stage.Step. A
 * tween writes its value during a step and calls its completion after reaching the end; disposing
 * the target or stopping the tween ends it early.
 */
using Xiangqi.Platform.UI;
using Xiangqi.Platform.Tweening;

namespace Xiangqi.Platform.Tests.UI;

public class TweenTests : UiTestBase
{
    [Fact]
    public void A_move_eases_to_its_end_exactly_and_completes_once_at_the_end()
    {
        var piece = new UIRect(114, 114);
        piece.Place(8, 7);
        var completed = new List<(float, float)>();
        // Records the position at the moment of completion, which shows that the end value is
        // already set when the callback runs.
        piece.MoveTo(122, 121, 0.25f).OnComplete(() => completed.Add((piece.X, piece.Y)));

        Stage.Step(0.125f);
        // Quadratic ease-out: three quarters of the way at half the time.
        Assert.Equal((8 + 114 * 0.75f, 7 + 114 * 0.75f), (piece.X, piece.Y));
        Assert.Empty(completed);
        Stage.Step(0.125f);
        // One step beyond the end, to show that completion does not repeat.
        Stage.Step(0.125f);

        Assert.Equal([(122f, 121f)], completed);
        Assert.Equal(0, Stage.Tweens.Count);
    }

    [Fact]
    public void A_tween_on_a_disposed_object_stops_without_completing()
    {
        var piece = new UIRect(10, 10);
        var completed = false;
        piece.MoveTo(100, 0, 0.25f).OnComplete(() => completed = true);
        Stage.Step(0.1f);
        piece.Dispose();
        var x = piece.X;
        // Long enough to pass the tween's end, had it still been running.
        Stage.Step(0.5f);
        Assert.False(completed);
        Assert.Equal(x, piece.X);
    }

    [Fact]
    public void A_progress_value_tween_runs_evenly_and_a_completion_may_start_the_next_tween()
    {
        var bar = new UIProgressBar();
        var done = 0;
        bar.AnimateTo(100, 2f).OnComplete(() =>
        {
            done++;
            bar.AnimateTo(0, 1f);
        });
        Stage.Step(0.5f);
        Assert.Equal(25f, bar.Value, 3);
        // The first tween ends here and its callback starts the next. The value is still exactly
        // 100, so the new tween does not advance within the step that created it.
        Stage.Step(1.5f);
        Assert.Equal((100f, 1), (bar.Value, done));
        Stage.Step(0.5f);
        Assert.Equal(50f, bar.Value, 3);
    }

    [Fact]
    public void A_stopped_tween_stays_where_it_was()
    {
        var rect = new UIRect();
        var tween = rect.MoveTo(100, 0, 1f);
        tween.Easing = Easing.Linear;
        Stage.Step(0.5f);
        tween.Stop();
        Stage.Step(1f);
        Assert.Equal(50f, rect.X, 3);
        // Stopping counts as finished, although the end at 100 was never reached.
        Assert.True(tween.IsFinished);
    }
}
