using Raylib_cs;
using Xiangqi.Platform.UI;

namespace Xiangqi.Desktop.Window;

/// <summary>The window system's clipboard, through the window library (on X11 the CLIPBOARD selection).</summary>
internal sealed class WindowClipboard : IClipboard
{
    public string? GetText()
    {
        var text = Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
