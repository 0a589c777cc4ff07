using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Rendering.Headless;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.UI;

/// <summary>
/// Where the UI lives: the root, the added packages, the one-shot timers and tweens, pointer input, drawing,
/// and the players for music and one-shot sounds. <see cref="Attach"/> plugs it into a frame loop; without one,
/// <see cref="Step"/>, the input methods and <see cref="Draw"/> are plain calls.
/// </summary>
public sealed class Stage
{
    // Flows with the calling code into the threads it starts (the search worker reaches the timers this
    // way), so side-by-side tests each see their own stage; code that set none shares a headless one.
    private static readonly AsyncLocal<Stage?> s_current = new();
    private static readonly Stage s_detached = new(new RecordingRenderer(), new RecordingAudio());

    private UIObject? _pressed;
    private UIObject? _hovered;
    private bool _touching;
    private (float X, float Y) _lastTouch;

    public static Stage Current
    {
        get => s_current.Value ?? s_detached;
        set => s_current.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    internal Dictionary<string, Package> Packages { get; } = [];

    /// <summary>Receives each texture marked <see cref="DestroyMethod.Custom"/> that the toolkit destroys.</summary>
    public Action<Texture>? TextureDestroyed { get; set; }

    /// <summary>Receives each clip marked <see cref="DestroyMethod.Custom"/> that the toolkit destroys.</summary>
    public Action<AudioClip>? AudioDestroyed { get; set; }

    public IRenderer Renderer { get; }
    public IAudio Audio { get; }
    public UIRoot Root { get; } = new();
    public OneShotTimers Timers { get; } = new();
    public Tweens Tweens { get; } = new();

    /// <summary>The panels open on this stage that the back key closes first.</summary>
    public BackPanels BackPanels { get; } = new();

    /// <summary>Who hears the keys, the latest first.</summary>
    public KeyHandlers Keys { get; } = new();

    /// <summary>The system's clipboard (one of the stage's own where the host has none).</summary>
    public IClipboard Clipboard { get; set; } = new HeldClipboard();

    /// <summary>The text entry that types take, before any key handler; null when none has the focus.</summary>
    public UITextEntry? Focused
    {
        get => _focused is { IsDisposed: false } ? _focused : null;
        set
        {
            if (ReferenceEquals(_focused, value)) return;
            var was = Focused;
            _focused = value;
            was?.FocusChanged();
            value?.FocusChanged();
        }
    }

    private UITextEntry? _focused;

    /// <summary>The front-most touchable object under the pointer, as of the last frame; null over nothing.</summary>
    public UIObject? Hovered => _hovered is { IsDisposed: false } ? _hovered : null;

    /// <summary>Told when the pointer comes over another object (or off every one).</summary>
    public event Action<UIObject?>? HoverChanged;

    /// <summary>A press on the first object released over the second: a drag from one to the other.</summary>
    public event Action<UIObject, UIObject>? Dropped;

    /// <summary>The pointer moved while pressed: the object the press went to, and where the pointer is now in window pixels.</summary>
    public event Action<UIObject, float, float>? Dragging;

    /// <summary>The press on this object has ended, after its click or drop (if any) has been delivered.</summary>
    public event Action<UIObject>? Released;

    /// <summary>Played by every click on a button component; a holder, so a clip that arrives later is heard.</summary>
    public AudioHolder? DefaultClickSound { get; set; }

    /// <summary>The music track the stage is playing, if any.</summary>
    public AudioClip? Music { get; private set; }

    /// <summary>The preference under which an attached stage keeps its music volume from run to run.</summary>
    public const string MusicVolumeKey = "stage.musicVolume";

    /// <summary>The preference under which an attached stage keeps its sound-effect volume from run to run.</summary>
    public const string SoundVolumeKey = "stage.soundVolume";

    // Set while attached: the volumes are kept there, so the player's choices hold from the first
    // frame of the next run, before any script has run.
    private Preferences? _preferences;

    private float _soundVolume = 1f;
    /// <summary>Volume of one-shot sounds, 0–1; at 0 none plays. An attached stage keeps it in the preferences.</summary>
    public float SoundVolume
    {
        get => _soundVolume;
        set
        {
            _soundVolume = Clamp01(value);
            Keep(SoundVolumeKey, _soundVolume);
        }
    }

    /// <summary>Volume of the music, 0–1; at 0 no new music starts. An attached stage keeps it in the preferences.</summary>
    public float MusicVolume
    {
        get => Audio.MusicVolume;
        set
        {
            var volume = Clamp01(value);
            Audio.MusicVolume = volume;
            Keep(MusicVolumeKey, volume);
        }
    }

    private void Keep(string key, float volume)
    {
        if (_preferences is { } preferences && !(preferences.HasKey(key) && preferences.GetFloat(key) == volume))
            preferences.SetFloat(key, volume);
    }

    public Stage(IRenderer renderer, IAudio audio)
    {
        Renderer = renderer;
        Audio = audio;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> as the looping music. The clip already playing continues without a
    /// restart; another clip replaces it; while the music volume is 0 nothing starts.
    /// </summary>
    public void PlayMusic(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (ReferenceEquals(Music, clip) || MusicVolume <= 0) return;
        if (Music is not null) Audio.StopMusic();
        Music = clip;
        Audio.PlayMusic(clip, looping: true);
    }

    public void StopMusic()
    {
        if (Music is null) return;
        Music = null;
        Audio.StopMusic();
    }

    /// <summary>Plays <paramref name="clip"/> once at the sound volume times <paramref name="volumeScale"/>.</summary>
    public void PlaySound(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var volume = SoundVolume * (float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f);
        if (volume > 0) Audio.PlaySound(clip, Math.Min(1f, volume));
    }

    /// <summary>One frame of UI time: timers first (their queue drained at the start), then tweens.</summary>
    public void Step(float deltaSeconds)
    {
        Timers.Step(deltaSeconds);
        Tweens.Step(deltaSeconds);
    }

    /// <summary>
    /// Makes this the current stage and runs it in <paramref name="engine"/>'s frames: in the UI step the
    /// window size and touches are read and timers and tweens advance; in the draw step the tree is drawn.
    /// The music and sound volumes kept in the engine's preferences are restored at once. Dispose the result to take it
    /// out again.
    /// </summary>
    public IDisposable Attach(GameEngine engine)
    {
        Current = this;
        _preferences = engine.Preferences;
        if (_preferences.HasKey(MusicVolumeKey)) Audio.MusicVolume = Clamp01(_preferences.GetFloat(MusicVolumeKey, 1f));
        if (_preferences.HasKey(SoundVolumeKey)) _soundVolume = Clamp01(_preferences.GetFloat(SoundVolumeKey, 1f));
        var ui = engine.Loop.AddStep(FrameStep.Ui, () =>
        {
            SetWindowSize(engine.Device.ScreenWidth, engine.Device.ScreenHeight);
            ReadTouches(engine.Input.Touches);
            if (engine.Input.PointerAt is { } pointer)
            {
                Hover(pointer.X, pointer.Y);
                if (engine.Input.Wheel != 0) Scroll(pointer.X, pointer.Y, engine.Input.Wheel);
            }
            if (engine.Input.SecondaryPress is { } secondary)
                SecondaryClick(secondary.X, secondary.Y);
            if (Focused is { } entry)
                entry.Type(engine.Input.Typed);
            foreach (var press in engine.Input.Presses)
            {
                if (Focused?.Take(press) != true)
                    Keys.Offer(press);
            }
            // Timers count the time a rest took; tweens move by no more than a frame after one.
            Timers.Skip(engine.Time.SincePreviousFrame - engine.Time.FrameTime);
            Step(engine.Time.FrameTime);
        });
        var draw = engine.Loop.AddStep(FrameStep.Draw, Draw);
        var clock = engine.Time;
        var wake = engine.Loop.AddWakeSource(() => Tweens.Count > 0 ? clock.ElapsedTime : clock.ElapsedTime + Timers.NextDueIn());
        Timers.Wake = engine.Loop.Wake;
        return new Detach(this, ui, draw, wake);
    }

    /// <summary>The first finger acts as the pointer: going down presses, lifting releases where it was last.</summary>
    private void ReadTouches(IReadOnlyList<Touch> touches)
    {
        if (touches.Count > 0)
        {
            var moved = _touching && _lastTouch != (touches[0].X, touches[0].Y);
            _lastTouch = (touches[0].X, touches[0].Y);
            if (!_touching) PointerDown(_lastTouch.X, _lastTouch.Y);
            else if (moved) PointerMove(_lastTouch.X, _lastTouch.Y);
            _touching = true;
        }
        else if (_touching)
        {
            _touching = false;
            PointerUp(_lastTouch.X, _lastTouch.Y);
        }
    }

    public void Draw()
    {
        Root.Draw(Renderer, Root.OffsetX, Root.OffsetY, Root.Scale, 1f);
        WindowMargins.Draw(Renderer, Root);
    }

    public void SetWindowSize(float width, float height) => Root.SetWindowSize(width, height);

    /// <summary>The front-most touchable object at a window pixel, or null.</summary>
    private UIObject? HitTest(float windowX, float windowY)
    {
        var (x, y) = Root.FromWindow(windowX, windowY);
        return Root.HitTest(x, y);
    }

    public void PointerDown(float windowX, float windowY) => _pressed = HitTest(windowX, windowY);

    /// <summary>A release over the object the press went to is a click on it; over another one, a drop there.</summary>
    public void PointerUp(float windowX, float windowY)
    {
        var pressed = _pressed;
        _pressed = null;
        if (pressed is null || pressed.IsDisposed) return;
        var released = HitTest(windowX, windowY);
        if (ReferenceEquals(released, pressed))
            Click(pressed);
        else if (released is not null)
            Guard("A drop", () => Dropped?.Invoke(pressed, released));
        Guard("A release", () => Released?.Invoke(pressed));
    }

    /// <summary>The pointer, still pressed, is now at a window pixel.</summary>
    public void PointerMove(float windowX, float windowY)
    {
        if (_pressed is { IsDisposed: false } pressed)
            Guard("A drag", () => Dragging?.Invoke(pressed, windowX, windowY));
    }

    /// <summary>The pointer at a window pixel: tells <see cref="HoverChanged"/> when it has come over another object.</summary>
    public void Hover(float windowX, float windowY)
    {
        var over = HitTest(windowX, windowY);
        if (ReferenceEquals(over, Hovered)) return;
        _hovered = over;
        Guard("A hover", () => HoverChanged?.Invoke(over));
    }

    /// <summary>The wheel turned over a window pixel: the nearest object there (or above it) that scrolls takes it.</summary>
    public void Scroll(float windowX, float windowY, float notches) =>
        ToNearestHearing(windowX, windowY, o => o.ScrollHandlers, "A scroll handler", handler => handler(notches));

    /// <summary>The secondary (right) button went down over a window pixel: the nearest object there (or above it) that hears it takes it.</summary>
    public void SecondaryClick(float windowX, float windowY) =>
        ToNearestHearing(windowX, windowY, o => o.SecondaryHandlers, "A right-click handler", handler => handler());

    // Each handler of the nearest object at the pixel (or above it) that has any of the kind hears it; the rest do not.
    private void ToNearestHearing<T>(float windowX, float windowY, Func<UIObject, IReadOnlyList<T>> handlersOf, string what, Action<T> tell)
    {
        for (var o = HitTest(windowX, windowY); o is not null; o = o.Parent)
        {
            var handlers = handlersOf(o);
            if (handlers.Count == 0) continue;
            foreach (var handler in handlers.ToArray())
                Guard($"{what} of '{o.Name}'", () => tell(handler));
            return;
        }
    }

    /// <summary>Delivers a click to <paramref name="target"/> as a press and release over it would (a key that stands for a button).</summary>
    public void Activate(UIObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Click(target);
    }

    private static void Guard(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Runtime.Log.Error($"{what} failed: {e}");
        }
    }

    /// <summary>
    /// Delivers a click to <paramref name="target"/> and then to each of its ancestors; a button among them
    /// plays the default click sound once.
    /// </summary>
    private void Click(UIObject target)
    {
        if (target.IsDisposed) return;
        var chain = new List<UIObject>();
        for (UIObject? o = target; o is not null; o = o.Parent) chain.Add(o);
        if (chain.Any(o => o is UIComponent { IsButton: true }) && DefaultClickSound?.Clip is { } click) PlaySound(click);
        foreach (var o in chain)
        {
            foreach (var handler in o.ClickHandlers.ToArray())
            {
                if (o.IsDisposed) break;
                try
                {
                    handler();
                }
                catch (Exception e)
                {
                    Runtime.Log.Error($"A click handler of '{o.Name}' failed: {e}");
                }
            }
        }
    }

    private sealed class Detach(Stage stage, IDisposable ui, IDisposable draw, IDisposable wake) : IDisposable
    {
        public void Dispose()
        {
            stage._preferences = null;
            stage.Timers.Wake = null;
            ui.Dispose();
            draw.Dispose();
            wake.Dispose();
        }
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
