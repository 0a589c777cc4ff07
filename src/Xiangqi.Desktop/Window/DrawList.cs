using System.Runtime.InteropServices;
using Xiangqi.Platform.Rendering;

namespace Xiangqi.Desktop.Window;

/// <summary>
/// A frame's drawing as a list of commands: recorded while the UI draws, then compared with the frame
/// on screen. A frame equal to the one shown need not be drawn again. The two lists swap roles, so a
/// steady frame records without allocating.
/// </summary>
internal sealed class DrawList
{
    public enum Kind : byte { Sprite, Fill, Stroke, Text, Clip, Unclip }

    /// <param name="Rect">The destination (sprite, fill, stroke, clip) or the text's origin in X and Y.</param>
    /// <param name="Source">A sprite's texture pixels.</param>
    /// <param name="Value">A stroke's thickness or a text's size.</param>
    /// <param name="Subject">A sprite's texture or a text's string.</param>
    public readonly record struct Command(Kind Kind, RectF Rect, RectF Source, Color Color, float Value, object? Subject);

    private List<Command> _recording = [];
    private List<Command> _shown = [];

    public void Add(in Command command) => _recording.Add(command);

    /// <summary>The commands recorded since the last <see cref="Shown"/> or <see cref="Discard"/>.</summary>
    public ReadOnlySpan<Command> Recorded => CollectionsMarshal.AsSpan(_recording);

    /// <summary>Whether the recorded frame draws exactly what the frame on screen drew.</summary>
    public bool SameAsShown() => Recorded.SequenceEqual(CollectionsMarshal.AsSpan(_shown));

    /// <summary>The recorded frame is now the one on screen; recording starts afresh.</summary>
    public void Shown()
    {
        (_shown, _recording) = (_recording, _shown);
        _recording.Clear();
    }

    /// <summary>Drops the recorded frame; the one on screen stays.</summary>
    public void Discard() => _recording.Clear();
}
