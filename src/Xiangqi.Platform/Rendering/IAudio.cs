namespace Xiangqi.Platform.Rendering;

/// <summary>
/// The audio device: one music stream and any number of one-shot sounds. Which track plays when is
/// decided above (the UI stage); a backend only plays what it is told.
/// </summary>
public interface IAudio
{
    /// <summary>Starts <paramref name="clip"/> as the music stream from its beginning, replacing whatever played.</summary>
    void PlayMusic(AudioClip clip, bool looping);

    void StopMusic();

    /// <summary>Music volume 0–1.</summary>
    float MusicVolume { get; set; }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volume"/> (0–1), over anything already playing.</summary>
    void PlaySound(AudioClip clip, float volume);

    /// <summary>Frees the backend's decoded copy of a clip.</summary>
    void Unload(AudioClip clip);
}
