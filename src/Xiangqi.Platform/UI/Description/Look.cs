using Xiangqi.Platform.Rendering;

namespace Xiangqi.Platform.UI.Description;

/// <summary>Values a look gear puts on a child for one page; null leaves the child's own value.</summary>
internal sealed record Look(
    float? Alpha = null,
    float? X = null,
    float? Y = null,
    Color? Color = null,
    Color? Stroke = null,
    string? Text = null,
    string? Item = null);
