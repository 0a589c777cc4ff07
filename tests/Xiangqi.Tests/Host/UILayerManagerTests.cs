/*
 * Checks that InitLayer adds four named layers to the current stage's root and that GetLayer finds
 * them by child index, which is why the numeric values of UILayer must stay 0 to 3 in that order.
 * The stage must be made current before InitLayer.
 */
using Plimo.Scripts.Core;
using Xiangqi.Platform.UI;

namespace Xiangqi.Tests.Host;

public class UILayerManagerTests
{
    [Fact]
    public void Layers_are_the_first_four_children_of_the_root_found_by_position()
    {
        var stage = new Stage(new Xiangqi.Platform.Rendering.Headless.RecordingRenderer(), new Xiangqi.Platform.Rendering.Headless.RecordingAudio());
        Stage.Current = stage;
        var manager = UILayerManager.instance;
        Assert.Same(manager, UILayerManager.instance);
        Assert.Equal(["Sprite", "Window", "Top", "Guide"], manager.arr);

        manager.InitLayer();
        // Added after the layers, the view takes index 4, which leaves 5 as the first index out of
        // range.
        var view = new UIComponent { Name = "view" };
        stage.Root.Add(view);

        Assert.Equal(["Sprite", "Window", "Top", "Guide", "view"], stage.Root.Children.Select(c => c.Name));
        Assert.Same(stage.Root.ChildAt(3), manager.GetLayer(UILayer.Guide));
        Assert.Equal("Guide", manager.GetLayer(UILayer.Guide)!.Name);
        Assert.Equal([0, 1, 2, 3], Enum.GetValues<UILayer>().Select(l => (int)l));
        // Past the layers the root hands back whatever is there; past its children it refuses.
        Assert.Same(view, manager.GetLayer((UILayer)4));
        Assert.Throws<ArgumentOutOfRangeException>(() => manager.GetLayer((UILayer)5));
    }
}
