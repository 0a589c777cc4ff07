using System.Collections.Concurrent;

namespace Xiangqi.Platform.Runtime;

/// <summary>
/// Runs the frames. Each frame, in order: input, the completions delivered since the last frame,
/// behaviours (start, then per-frame hooks), routines, then the <see cref="FrameStep"/> hooks (UI,
/// script tick, draw) and finally the host's present. A fault in one hook is logged and the frame
/// goes on: nothing thrown above reaches the host. On a host that can rest, a still frame is followed by
/// a sleep until the earliest moment something is due (see <see cref="AddWakeSource"/>), or until input or work
/// from another thread arrives.
/// </summary>
public sealed class FrameLoop
{
    private readonly GameEngine _engine;
    private readonly List<Action>[] _hooks = [[], [], []];
    // Each step's hooks as an array, copied again only after the step changed, so frames copy nothing.
    private readonly Action[]?[] _running = new Action[]?[3];
    private readonly ConcurrentQueue<Action> _completions = new();
    private readonly List<Func<double>> _wakeSources = [];
    private bool _stayAwake;
    private bool _rested;
    // The host a rest is under way on (or about to be), for other threads to wake; null otherwise.
    private IRestingHost? _resting;

    internal FrameLoop(GameEngine engine)
    {
        _engine = engine;
    }

    public FrameClock Clock { get; } = new();
    public InputState Input { get; } = new();

    /// <summary>Adds <paramref name="action"/> to a step; hooks of one step run in the order added. Dispose the result to remove it.</summary>
    public IDisposable AddStep(FrameStep step, Action action)
    {
        var index = (int)step;
        _hooks[index].Add(action);
        _running[index] = null;
        return new Removal(() =>
        {
            _hooks[index].Remove(action);
            _running[index] = null;
        });
    }

    /// <summary>
    /// Adds a source of the moment the loop must next run a frame, as an <see cref="FrameClock.ElapsedTime"/>: at or before the
    /// current one for the very next frame, infinity for none of its own. Asked after each still frame on a host that can
    /// rest. Dispose the result to remove it.
    /// </summary>
    public IDisposable AddWakeSource(Func<double> nextFrameAt)
    {
        _wakeSources.Add(nextFrameAt);
        return new Removal(() => _wakeSources.Remove(nextFrameAt));
    }

    /// <summary>Keeps the loop from resting after this frame: for work that looks at every frame (a count of frame times).</summary>
    public void StayAwake() => _stayAwake = true;

    /// <summary>Any thread: ends a rest of the loop, so that the next frame runs at once.</summary>
    public void Wake() => Volatile.Read(ref _resting)?.Wake();

    /// <summary>True once the program asked to end itself (its exit dialog was confirmed); the loop then ends.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Ends the loop after the current frame, as closing the window would.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs frames until the host asks to close or the program quits, pacing them to the target frame rate.</summary>
    public void Run(IFrameHost host)
    {
        var previous = GameEngine.HasCurrent ? GameEngine.Current : null;
        GameEngine.Current = _engine;
        try
        {
            while (!host.CloseRequested && !QuitRequested)
            {
                var begin = host.Now;
                RunFrame(host);
                Pace(host, begin);
            }
        }
        finally
        {
            if (previous is not null) GameEngine.Current = previous;
        }
    }

    /// <summary>
    /// After a frame that began at <paramref name="begin"/>: waits for the next frame at the target rate, or, after a still
    /// frame on a host that can rest, until the next moment something is due. True when it rested.
    /// </summary>
    public bool Pace(IFrameHost host, double begin)
    {
        var next = begin + 1.0 / Clock.TargetFrameRate;
        if (host is IRestingHost { FrameWasStill: true } resting && Rest(resting, next)) return true;
        host.WaitUntil(next);
        return false;
    }

    private bool Rest(IRestingHost host, double nextFrame)
    {
        // Announced before the queues are looked at: work handed over after the look finds the rest to end.
        Interlocked.Exchange(ref _resting, host);
        try
        {
            var due = Clock.HostTime(NextFrameAt());
            if (due <= nextFrame) return false;
            host.RestUntil(due);
            _rested = true;
            return true;
        }
        finally
        {
            Interlocked.Exchange(ref _resting, null);
        }
    }

    /// <summary>The earliest <see cref="FrameClock.ElapsedTime"/> at which something needs a frame.</summary>
    internal double NextFrameAt()
    {
        if (_stayAwake || !_completions.IsEmpty) return Clock.ElapsedTime;
        var at = _engine.Routines.NextFrameAt();
        foreach (var source in _wakeSources)
        {
            try
            {
                at = Math.Min(at, source());
            }
            catch (Exception e)
            {
                Report("wake source", e);
                return Clock.ElapsedTime;
            }
        }
        return double.IsNaN(at) ? Clock.ElapsedTime : at;
    }

    /// <summary>Runs exactly one frame at the host's current time.</summary>
    public void RunFrame(IFrameHost host)
    {
        Clock.BeginFrame(host.Now, _rested);
        _rested = false;
        _stayAwake = false;
        Input.Set(ReadInput(host));
        DeliverCompletions();
        _engine.Scenes.RunBehaviours();
        _engine.Routines.Step();
        for (var step = 0; step < _hooks.Length; step++)
            foreach (var hook in _running[step] ??= [.. _hooks[step]])
                Guarded("frame step", hook);
        try
        {
            host.Present();
        }
        catch (Exception e)
        {
            Report("present", e);
        }
    }

    private static InputFrame ReadInput(IFrameHost host)
    {
        try
        {
            return host.ReadInput() ?? InputFrame.None;
        }
        catch (Exception e)
        {
            Report("input", e);
            return InputFrame.None;
        }
    }

    /// <summary>
    /// Queues work for the main thread, run at the start of the next frame. Safe from any thread; it is
    /// how asynchronous operations of the platform deliver their completions.
    /// </summary>
    internal void Post(Action completion)
    {
        _completions.Enqueue(completion);
        Wake();
    }

    private void DeliverCompletions()
    {
        // Only what was queued before this frame: a completion that queues another runs next frame.
        for (var n = _completions.Count; n > 0 && _completions.TryDequeue(out var completion); n--)
            Guarded("completion", completion);
    }

    internal static void Guarded(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Report(what, e);
        }
    }

    internal static void Report(string what, Exception e) => Log.Error($"{what} failed: {e}");

    private sealed class Removal(Action remove) : IDisposable
    {
        private Action? _remove = remove;

        public void Dispose()
        {
            _remove?.Invoke();
            _remove = null;
        }
    }
}
