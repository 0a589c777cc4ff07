using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Rendering.Headless;

namespace Xiangqi.Platform.UI;

/// <summary>
/// Where the UI lives: the root, the one-shot timers and tweens, pointer input, drawing, and the players for
/// music and one-shot sounds. The frame loop calls <see cref="Step"/>, the input methods and <see cref="Draw"/>.
/// Until a window installs its own, <see cref="Current"/> is a headless stage that records what it would draw.
/// </summary>
public sealed class Stage
{
    private static volatile Stage s_current = new(new RecordingRenderer(), new RecordingAudio());

    private UIObject? _pressed;

    public static Stage Current
    {
        get => s_current;
        set => s_current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IRenderer Renderer { get; }
    public IAudio Audio { get; }
    public UIRoot Root { get; } = new();
    public OneShotTimers Timers { get; } = new();
    public Tweens Tweens { get; } = new();

    /// <summary>Played by every click on a button component; a holder, so a clip that arrives later is heard.</summary>
    public AudioHolder? DefaultClickSound { get; set; }

    /// <summary>The music track the stage is playing, if any.</summary>
    public AudioClip? Music { get; private set; }

    private float _soundVolume = 1f;
    /// <summary>Volume of one-shot sounds, 0–1.</summary>
    public float SoundVolume { get => _soundVolume; set => _soundVolume = Clamp01(value); }

    /// <summary>Volume of the music, 0–1; at 0 no new music starts.</summary>
    public float MusicVolume { get => Audio.MusicVolume; set => Audio.MusicVolume = Clamp01(value); }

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
        Audio.PlayMusic(clip, loop: true);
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

    public void Draw() => Root.Draw(Renderer, 0, 0, Root.Scale, 1f);

    public void SetWindowSize(float width, float height) => Root.SetWindowSize(width, height);

    /// <summary>The front-most touchable object at a window pixel, or null.</summary>
    public UIObject? HitTest(float windowX, float windowY) => Root.HitTest(windowX / Root.Scale, windowY / Root.Scale);

    public void PointerDown(float windowX, float windowY) => _pressed = HitTest(windowX, windowY);

    /// <summary>A release over the object the press went to is a click on it.</summary>
    public void PointerUp(float windowX, float windowY)
    {
        var pressed = _pressed;
        _pressed = null;
        if (pressed is null || pressed.IsDisposed || !ReferenceEquals(HitTest(windowX, windowY), pressed)) return;
        Click(pressed);
    }

    /// <summary>
    /// Delivers a click to <paramref name="target"/> and then to each of its ancestors; a button among them
    /// plays the default click sound once.
    /// </summary>
    public void Click(UIObject target)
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

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
