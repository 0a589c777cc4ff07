namespace Xiangqi.Platform.UI;

/// <summary>A clipboard of the program's own, for hosts without a window system (tests, the headless host).</summary>
public sealed class HeldClipboard : IClipboard
{
    private string? text;

    public string? GetText() => text;

    public void SetText(string text) => this.text = text;
}
