namespace Xiangqi.Platform.Rendering;

/// <summary>An encoded sound as the platform holds it: the file's bytes and its extension (".mp3", ".wav", ".ogg").</summary>
public sealed class AudioClip(string name, byte[] data, string format)
{
    public string Name { get; } = name;
    public byte[] Data { get; } = data;
    public string Format { get; } = format;

    public override string ToString() => $"{Name}{Format}";
}
