using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>A line kept inside its field's width: drawn at the size wanted, smaller only as far as a longer text needs (measured with the window's font).</summary>
public static class TextFit
{
    public static void Shrink(UITextField field, float size)
    {
        float fitting = field.FittingSize(Stage.Current.Renderer, size);
        field.FontSize = fitting < size ? MathF.Floor(fitting) : size;
    }
}
