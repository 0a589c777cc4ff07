using System.Numerics;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Tweening;

/// <summary>
/// The global controller: makes tweens, steps every playing tween once per frame on the main thread,
/// and controls them all at once or by id or target. A tween made during a step first moves in the
/// next one; a tween whose callback fails is logged and killed, the others go on.
/// </summary>
public static class TweenController
{
    private static readonly List<Tween> s_active = [];
    private static readonly List<Tween> s_stepping = [];
    private static Attachment? s_attachment;

    /// <summary>The easing of new tweens (sequences start linear).</summary>
    public static Easing DefaultEasing { get; set; } = Easing.QuadOut;

    /// <summary>Tweens under the controller: not killed and not inside a sequence.</summary>
    public static int ActiveCount => s_active.Count;

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, double seconds) =>
        new(null, getter, setter, endValue, seconds);

    public static Vector3Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, double seconds) =>
        new(null, getter, setter, endValue, seconds);

    public static TweenSequence Sequence() => new();

    /// <summary>
    /// Steps the tweens in <paramref name="engine"/>'s UI step, by its frame time. The controller is global, so one
    /// engine drives it at a time: attaching to another engine detaches it from the previous one.
    /// Dispose the result to stop.
    /// </summary>
    public static IDisposable AttachTo(GameEngine engine)
    {
        s_attachment?.Dispose();
        var step = engine.Loop.AddStep(FrameStep.Ui, () => Step(engine.Time.FrameTime));
        var clock = engine.Time;
        var wake = engine.Loop.AddWakeSource(() => AnyPlaying() ? clock.ElapsedTime : double.PositiveInfinity);
        return s_attachment = new Attachment(step, wake);
    }

    public static void Step(double seconds)
    {
        // Tweens made or killed by a callback change the active list; step a copy, kept to avoid a per-frame array.
        s_stepping.Clear();
        s_stepping.AddRange(s_active);
        foreach (var tween in s_stepping)
        {
            try
            {
                tween.Advance(seconds);
            }
            catch (Exception e)
            {
                Log.Error($"a tween failed and was killed: {e}");
                tween.Kill();
            }
        }
    }

    public static int KillAll() => Each(_ => true, t => t.Kill());

    public static int Kill(object id) => Each(t => Equals(t.Id, id), t => t.Kill());

    public static int KillTweensOf(object target) => Each(t => ReferenceEquals(t.Target, target), t => t.Kill());

    public static int PauseAll() => Each(_ => true, t => t.IsPlaying = false);

    public static int PlayAll() => Each(_ => true, t => t.IsPlaying = true);

    /// <summary>Sends every tween that ends to its end; tweens that loop for ever are left playing.</summary>
    public static int FinishAll() => Each(t => double.IsFinite(t.FullDuration), t => t.MoveTo(t.FullDuration));

    // Checked without a query: it is asked after every still frame.
    private static bool AnyPlaying()
    {
        foreach (var tween in s_active)
            if (tween.IsPlaying) return true;
        return false;
    }

    internal static void Add(Tween tween) => s_active.Add(tween);

    internal static void Remove(Tween tween) => s_active.Remove(tween);

    private static int Each(Func<Tween, bool> matches, Action<Tween> action)
    {
        var chosen = s_active.Where(matches).ToList();
        foreach (var tween in chosen)
            action(tween);
        return chosen.Count;
    }

    private sealed class Attachment(IDisposable step, IDisposable wake) : IDisposable
    {
        public void Dispose()
        {
            step.Dispose();
            wake.Dispose();
        }
    }
}
