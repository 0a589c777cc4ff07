using System.Runtime.InteropServices;
using Raylib_cs;
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Desktop.Window;

/// <summary>
/// Music streamed from its encoded bytes and one-shot sounds decoded once per clip. Without an audio
/// device everything is accepted and nothing plays; the log says so once.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudio, IDisposable
{
    // The music stream plays from two halves of this many frames each and is fed a half as soon as it is played out. The
    // library's own choice is a thirtieth of a second, which would have to be fed at every frame; a quarter second lets a
    // resting window wake a few times a second for it.
    private const int MusicHalfFrames = 12_000;

    private readonly Dictionary<AudioClip, Sound?> _sounds = new(ReferenceEqualityComparer.Instance);
    private Music? _music;
    private AudioClip? _musicClip;
    // The stream decodes from these bytes as it plays, so they must stay put until it is unloaded.
    private IntPtr _musicBytes;
    private float _musicVolume = 1f;
    private double _fedAt;

    public RaylibAudio()
    {
        AlsaErrorSilencer.Install();
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) Log.Warning("no audio device: the game plays silently");
        else Raylib.SetAudioStreamBufferSizeDefault(MusicHalfFrames);
    }

    public bool Ready { get; }

    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (_music is { } music) Raylib.SetMusicVolume(music, _musicVolume);
        }
    }

    public void PlayMusic(AudioClip clip, bool loop)
    {
        StopMusic();
        if (!Ready) return;
        var bytes = Marshal.AllocHGlobal(clip.Data.Length);
        Marshal.Copy(clip.Data, 0, bytes, clip.Data.Length);
        using var type = new Utf8Buffer(clip.Format);
        var music = Raylib.LoadMusicStreamFromMemory(type.AsPointer(), (byte*)bytes, clip.Data.Length);
        if (!Raylib.IsMusicValid(music))
        {
            Marshal.FreeHGlobal(bytes);
            Log.Error($"music {clip} could not be decoded; playing none");
            return;
        }
        music.Looping = loop;
        Raylib.SetMusicVolume(music, _musicVolume);
        Raylib.PlayMusicStream(music);
        (_music, _musicClip, _musicBytes) = (music, clip, bytes);
    }

    public void StopMusic()
    {
        if (_music is { } music)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
            Marshal.FreeHGlobal(_musicBytes);
        }
        (_music, _musicClip, _musicBytes) = (null, null, IntPtr.Zero);
    }

    public void PlaySound(AudioClip clip, float volume)
    {
        if (!Ready) return;
        if (!_sounds.TryGetValue(clip, out var sound))
            _sounds[clip] = sound = Decode(clip);
        if (sound is not { } loaded) return;
        Raylib.SetSoundVolume(loaded, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(loaded);
    }

    public void Unload(AudioClip clip)
    {
        if (ReferenceEquals(clip, _musicClip)) StopMusic();
        if (_sounds.Remove(clip, out var sound) && sound is { } loaded) Raylib.UnloadSound(loaded);
    }

    /// <summary>Feeds the music stream; called once a frame.</summary>
    public void Update(double now)
    {
        if (_music is not { } music) return;
        Raylib.UpdateMusicStream(music);
        _fedAt = now;
    }

    /// <summary>
    /// When the music stream must be fed again (infinity without music): half a half's playing time after the last feed,
    /// so that a half played out just after it is refilled while the other still has half of its sound to play.
    /// </summary>
    public double FeedDueAt => _music is { } music && music.Stream.SampleRate > 0
        ? _fedAt + MusicHalfFrames / 2.0 / music.Stream.SampleRate
        : double.PositiveInfinity;

    public void Dispose()
    {
        StopMusic();
        foreach (var sound in _sounds.Values)
            if (sound is { } loaded) Raylib.UnloadSound(loaded);
        _sounds.Clear();
        if (Ready) BoundedShutdown.Run("audio shutdown", Raylib.CloseAudioDevice, BoundedShutdown.DefaultLimit);
    }

    private static Sound? Decode(AudioClip clip)
    {
        var wave = Raylib.LoadWaveFromMemory(clip.Format, clip.Data);
        if (!Raylib.IsWaveValid(wave))
        {
            Log.Error($"sound {clip} could not be decoded; it stays silent");
            return null;
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }
}
