namespace Xiangqi.Platform.Rendering.Headless;

public enum AudioEventKind { MusicStarted, MusicStopped, SoundPlayed, Unloaded }

/// <summary>One recorded audio request; <see cref="Value"/> is the loop flag (1/0) for music and the volume for sounds.</summary>
public sealed record AudioEvent(AudioEventKind Kind, AudioClip? Clip, float Value = 0);
