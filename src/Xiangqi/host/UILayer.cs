namespace Plimo.Scripts.Core;

/// <summary>The four layers under the UI root, back to front; the value is the layer's index there.</summary>
public enum UILayer
{
    Sprite = 0,
    Window = 1,
    Top = 2,
    Guide = 3,
}
