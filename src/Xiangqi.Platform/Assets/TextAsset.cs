using System.Text;

namespace Xiangqi.Platform.Assets;

/// <summary>A text asset: the file's bytes and their UTF-8 text (without a byte-order mark).</summary>
public sealed class TextAsset
{
    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
        var span = bytes.AsSpan();
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        Text = Encoding.UTF8.GetString(span);
    }

    /// <summary>The file name without its last extension.</summary>
    public string Name { get; }

    public string Text { get; }

    public byte[] Bytes { get; }

    public override string ToString() => Name;
}
