/*
 * Checks how a sequence lays tweens, waits and callbacks on one timeline and plays them as a unit.
 * Tests build a sequence from the A and B helpers, step the static controller by hand, and compare
 * the two driven fields and the recorded calls. Since the controller is shared, it is emptied
 * around each test.
 */
using Xiangqi.Platform.Tweening;

namespace Xiangqi.Platform.Tests.Tweening;

[Collection(TweeningCollection.Name)]
public sealed class TweenSequenceTests : IDisposable
{
    private float _a, _b;
    private readonly List<string> _calls = [];

    public TweenSequenceTests() => TweenController.KillAll();

    public void Dispose() => TweenController.KillAll();

    /// <summary>
    /// Linear easing keeps the expected values simple: after half its time, a tween from 0 to 10
    /// stands at 5.
    /// </summary>
    private Tween A(float end, double seconds) => TweenController.To(() => _a, v => _a = v, end, seconds).WithEasing(Easing.Linear);

    private Tween B(float end, double seconds) => TweenController.To(() => _b, v => _b = v, end, seconds).WithEasing(Easing.Linear);

    [Fact]
    public void Then_with_at_wait_and_call_lay_out_one_timeline()
    {
        var sequence = TweenController.Sequence()
            .Then(A(10, 1))                  // 0..1
            .With(B(4, 2))                   // 0..2
            .ThenCall(() => _calls.Add("after b"))      // at 2
            .ThenWait(1)                     // ..3
            .At(0.5, TweenController.To(() => 0, _ => _calls.Add("c"), 1, 0).WithDelay(0.25))  // at 0.75
            .CallAt(1.5, () => _calls.Add("half way"));
        // B is the longer of the two parallel tweens and ends at 2, and the wait adds 1. The
        // pieces placed by At and CallAt lie inside that span and do not lengthen it.
        Assert.Equal(3, sequence.Duration);
        // Tweens put into a sequence are driven by it and no longer count as active themselves.
        Assert.Equal(1, TweenController.ActiveCount);

        TweenController.Step(0.5);
        Assert.Equal((5f, 1f), (_a, _b));
        // Jumps from 0.5 to 1.75, past both 0.75 and 1.5. The two callbacks must fire in timeline
        // order within one step, and B stands at 4 * 1.75 / 2 = 3.5.
        TweenController.Step(1.25);
        Assert.Equal((10f, 3.5f), (_a, _b));
        Assert.Equal(["c", "half way"], _calls);
        TweenController.Step(1.25);

        Assert.Equal(["c", "half way", "after b"], _calls);
        Assert.True(sequence.IsKilled);
    }

    [Fact]
    public void A_looping_sequence_starts_its_tweens_over_and_fires_its_callbacks_each_loop()
    {
        var sequence = TweenController.Sequence().Then(A(10, 1)).ThenCall(() => _calls.Add("end")).WithLoops(2);

        TweenController.Step(0.5);
        // Reaches 1.5 in total, crossing the end of the first loop. The callback fires once and A
        // is already halfway through its second run.
        TweenController.Step(1.0);
        Assert.Equal(5, _a, 4);
        Assert.Equal(["end"], _calls);
        TweenController.Step(0.5);

        Assert.Equal(["end", "end"], _calls);
        Assert.Equal(10, _a, 4);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_tweens_backward()
    {
        TweenController.Sequence().Then(A(10, 1)).Then(B(10, 1)).WithLoops(2, LoopStyle.Yoyo);

        // One pass lasts 2 seconds. At 2.5 the way back has undone half of B, and at 3.5 it stands
        // at position 0.5, where B is back at 0 and A is at 5.
        TweenController.Step(2);
        Assert.Equal((10f, 10f), (_a, _b));
        TweenController.Step(0.5);
        Assert.Equal((10f, 5f), (_a, _b));
        TweenController.Step(1);

        Assert.Equal((5f, 0f), (_a, _b));
    }

    [Fact]
    public void Killing_a_sequence_kills_its_tweens_and_its_layout_is_fixed_once_playing()
    {
        var inner = A(10, 1);
        var sequence = TweenController.Sequence().Then(inner);
        // A tween can belong to only one sequence, otherwise two timelines would move it.
        Assert.Throws<InvalidOperationException>(() => TweenController.Sequence().Then(inner));

        // The first step starts playback, and from then on adding to the sequence throws.
        TweenController.Step(0.1);
        var refused = B(1, 1);
        Assert.Throws<InvalidOperationException>(() => sequence.Then(refused));
        sequence.Stop();

        Assert.True(inner.IsKilled);
        // The rejected tween was not taken over, so it keeps running on its own and is the one
        // left in the active count.
        Assert.True(refused.IsRunning());
        Assert.Equal(1, TweenController.ActiveCount);
    }
}
