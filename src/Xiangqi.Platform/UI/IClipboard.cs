namespace Xiangqi.Platform.UI;

/// <summary>Text shared with other programs: the window system's clipboard.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none.</summary>
    string? GetText();

    void SetText(string text);
}
