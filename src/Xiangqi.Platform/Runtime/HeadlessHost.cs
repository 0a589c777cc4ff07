namespace Xiangqi.Platform.Runtime;

/// <summary>
/// Runs the engine without a window on a fake clock: each frame advances the clock by exactly one
/// frame at the target rate, so tests step frames and seconds exactly. Input is fed by the test.
/// Creating a host makes its engine the current one for the calling code. With <see cref="Rests"/> set it rests
/// after a frame without input as a window would, its clock jumping to the end of the rest.
/// </summary>
public sealed class HeadlessHost : IRestingHost
{
    private readonly List<Touch> _touches = [];
    private readonly HashSet<Key> _keysDown = [];
    private readonly List<KeyPress> _presses = [];
    private float _wheel;
    private Touch? _secondary;
    private Touch? _pointer;

    // The clock is the start of the current run of equal frames plus a whole number of frames, so
    // that n frames at rate r land exactly on n / r seconds however many are stepped.
    private double _segmentStart;
    private long _segmentFrames;
    private int _segmentRate;

    public HeadlessHost(EngineOptions? options = null)
    {
        Engine = new GameEngine(options);
        _segmentRate = Engine.Time.TargetFrameRate;
        GameEngine.Current = Engine;
    }

    public GameEngine Engine { get; }

    public double Now => _segmentStart + (double)_segmentFrames / _segmentRate;

    public bool CloseRequested { get; set; }

    /// <summary>Whether the loop may rest after a frame without input (off: every frame is paced).</summary>
    public bool Rests { get; set; }

    /// <summary>The ends of the rests asked for so far, on <see cref="Now"/>'s clock (infinity: until woken).</summary>
    public List<double> RestsAskedFor { get; } = [];

    /// <summary>Runs at the start of each rest, as if it happened meanwhile (a worker handing a result over).</summary>
    public Action? DuringRest { get; set; }

    /// <summary>Seconds into a rest at which a wake during it ends it (the fake clock then stands there).</summary>
    public double WokenAfter { get; set; }

    /// <summary>Calls of <see cref="IRestingHost.Wake"/> so far.</summary>
    public int Wakes => Volatile.Read(ref _wakes);

    private int _wakes;
    private int _wakePending;
    private bool _hadInput;

    /// <summary>Frames presented so far.</summary>
    public int Presented { get; private set; }

    /// <summary>Touches held from the next frame on, until changed.</summary>
    public void SetTouches(params Touch[] touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    /// <summary>Makes <paramref name="key"/> go down in the next frame only.</summary>
    public void PressKey(Key key) => Press(new KeyPress(key));

    /// <summary>Makes a key go down, with its modifiers, in the next frame only (after those pressed before it).</summary>
    public void Press(KeyPress press)
    {
        _keysDown.Add(press.Key);
        _presses.Add(press);
    }

    /// <summary>Types <paramref name="text"/> in the next frame, one press a character, as quick fingers do (the characters come too, as a window's do).</summary>
    public void Type(string text)
    {
        foreach (var press in KeyPress.Typing(text))
            Press(press);
        _typed.Append(text);
    }

    /// <summary>Characters the system's input method composed (Chinese, say), arriving in the next frame without key presses of their own.</summary>
    public void Compose(string text) => _typed.Append(text);

    private readonly System.Text.StringBuilder _typed = new();

    /// <summary>Presses the secondary (right) button at <paramref name="at"/> (window pixels) in the next frame only.</summary>
    public void PressSecondary(Touch at) => _secondary = at;

    /// <summary>Turns the wheel by <paramref name="notches"/> in the next frame only.</summary>
    public void TurnWheel(float notches) => _wheel += notches;

    /// <summary>Where the pointer is from the next frame on, in window pixels (null: no pointer).</summary>
    public void MovePointer(Touch? at) => _pointer = at;

    /// <summary>Runs one frame, <paramref name="seconds"/> (default: one frame at the target rate) after the previous one.</summary>
    public void StepFrame(double? seconds = null)
    {
        // The first frame starts at time 0; each later one is one frame length further on.
        if (Engine.Time.FrameCount > 0)
        {
            var rate = Engine.Time.TargetFrameRate;
            if (seconds is { } custom)
                Restart(Now + custom, rate);
            else
            {
                if (rate != _segmentRate) Restart(Now, rate);
                _segmentFrames++;
            }
        }
        Engine.Loop.RunFrame(this);
    }

    public void StepFrames(int count)
    {
        for (var i = 0; i < count; i++) StepFrame();
    }

    /// <summary>Steps frames at the target rate until <paramref name="seconds"/> more have passed on the fake clock.</summary>
    public void StepSeconds(double seconds)
    {
        var frames = (int)Math.Round(seconds * Engine.Time.TargetFrameRate);
        StepFrames(frames);
    }

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds, pausing a moment of real time between frames
    /// so that work on other threads (downloads) can progress; false if it did not hold within <paramref name="realTimeout"/>.
    /// </summary>
    public bool StepUntil(Func<bool> done, TimeSpan realTimeout)
    {
        var deadline = DateTime.UtcNow + realTimeout;
        while (!done())
        {
            if (DateTime.UtcNow > deadline) return false;
            StepFrame();
            Thread.Sleep(1);
        }
        return true;
    }

    InputFrame IFrameHost.ReadInput()
    {
        var frame = new InputFrame(_touches.ToArray(), new HashSet<Key>(_keysDown))
        {
            Presses = _presses.ToArray(),
            Wheel = _wheel,
            PointerAt = _touches.Count > 0 ? _touches[0] : _pointer,
            Typed = _typed.ToString(),
            SecondaryPress = _secondary,
        };
        _hadInput = _touches.Count > 0 || _keysDown.Count > 0 || _wheel != 0 || _typed.Length > 0 || _secondary is not null;
        _secondary = null;
        _typed.Clear();
        _keysDown.Clear();
        _presses.Clear();
        _wheel = 0;
        return frame;
    }

    bool IRestingHost.FrameWasStill => Rests && !_hadInput;

    void IRestingHost.RestUntil(double time)
    {
        RestsAskedFor.Add(time);
        DuringRest?.Invoke();
        // Woken before or during it, the rest ends at once; with nothing due it would last until the test wakes it.
        var end = Interlocked.Exchange(ref _wakePending, 0) == 1 ? Math.Min(time, Now + WokenAfter) : time;
        if (double.IsFinite(end) && end > Now) Restart(end, Engine.Time.TargetFrameRate);
    }

    void IRestingHost.Wake()
    {
        Interlocked.Increment(ref _wakes);
        Volatile.Write(ref _wakePending, 1);
    }

    void IFrameHost.Present() => Presented++;

    void IFrameHost.WaitUntil(double time)
    {
        if (time > Now) Restart(time, Engine.Time.TargetFrameRate);
    }

    private void Restart(double start, int rate)
    {
        _segmentStart = start;
        _segmentFrames = 0;
        _segmentRate = rate;
    }
}
