using System.Diagnostics.CodeAnalysis;
using Xiangqi.Platform.UI;

namespace Plimo.Scripts.Core;

/// <summary>
/// Creates the four layer components as the first children of the UI root and finds them again by
/// position: <see cref="InitLayer"/> must run before anything else is added to the root (the boot does so).
/// </summary>
public sealed class UILayerManager : Singleton<UILayerManager>
{
    public string[] arr;

    public UILayerManager()
    {
        arr = ["Sprite", "Window", "Top", "Guide"];
    }

    public void InitLayer()
    {
        var root = Stage.Current.Root;
        foreach (var name in arr) root.Add(new UIComponent { Name = name });
    }

    /// <summary>The root's child at the layer's index; an index beyond the root's children throws.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The scripts call it on UILayerManager.instance.")]
    public UIComponent? GetLayer(UILayer layer) => Stage.Current.Root.ChildAt((int)layer) as UIComponent;

    /// <summary>Puts a full-screen view on the layer: the size of the UI root, and following it when the window changes.</summary>
    public void AddFullScreen(UILayer layer, UIComponent view)
    {
        var root = Stage.Current.Root;
        view.Resize(root.Width, root.Height);
        view.Follow(root, RelationKind.Size);
        GetLayer(layer)!.Add(view);
    }
}
