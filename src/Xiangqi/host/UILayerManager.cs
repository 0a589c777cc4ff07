using System.Diagnostics.CodeAnalysis;
using Xiangqi.Platform.UI;
using Xiangqi.Platform.UI.Screens;

namespace Plimo.Scripts.Core;

/// <summary>
/// Creates the four layer components as the first children of the UI root and finds them again by
/// position: <see cref="InitLayer"/> must run before anything else is added to the root (the boot does so).
/// The screens of the game (loading, home, lists, chess) stand on the bottom layer's stack.
/// </summary>
public sealed class UILayerManager : Singleton<UILayerManager>
{
    public string[] arr;

    public UILayerManager()
    {
        arr = ["Sprite", "Window", "Top", "Guide"];
    }

    private ScreenStack? screens;

    /// <summary>The stack of screens on the bottom layer, made by <see cref="InitLayer"/>.</summary>
    public ScreenStack Screens => screens ?? throw new InvalidOperationException("the layers are not made yet; InitLayer comes first");

    public void InitLayer()
    {
        var root = Stage.Current.Root;
        foreach (var name in arr) root.Add(new UIComponent { Name = name });
        screens = new ScreenStack(GetLayer(UILayer.Sprite)!, root);
    }

    /// <summary>The root's child at the layer's index; an index beyond the root's children throws.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The scripts call it on UILayerManager.instance.")]
    public UIComponent? GetLayer(UILayer layer) => Stage.Current.Root.ChildAt((int)layer) as UIComponent;
}
