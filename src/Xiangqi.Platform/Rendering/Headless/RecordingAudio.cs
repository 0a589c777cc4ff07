namespace Xiangqi.Platform.Rendering.Headless;

/// <summary>An audio device that plays nothing and records every request, for tests and machines without sound.</summary>
public sealed class RecordingAudio : IAudio
{
    public List<AudioEvent> Events { get; } = [];

    /// <summary>The music the device would be playing now, if any.</summary>
    public AudioClip? Music { get; private set; }

    public float MusicVolume { get; set; } = 1f;

    public void PlayMusic(AudioClip clip, bool looping)
    {
        Music = clip;
        Events.Add(new AudioEvent(AudioEventKind.MusicStarted, clip, looping ? 1 : 0));
    }

    public void StopMusic()
    {
        Music = null;
        Events.Add(new AudioEvent(AudioEventKind.MusicStopped, null));
    }

    public void PlaySound(AudioClip clip, float volume) => Events.Add(new AudioEvent(AudioEventKind.SoundPlayed, clip, volume));

    public void Unload(AudioClip clip)
    {
        if (ReferenceEquals(Music, clip)) Music = null;
        Events.Add(new AudioEvent(AudioEventKind.Unloaded, clip));
    }
}
