/*
 * Checks that three stage registries drop a handler when its owner is disposed, and that the key
 * registry copes with owners disposed while a key is being offered. The first test keeps nothing
 * but a weak reference to the handler's holder and forces a collection, so a registry still
 * holding the delegate shows up as a live holder. The second records the order in which handlers
 * hear a key.
 */
using System.Runtime.CompilerServices;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Xiangqi.Platform.Tests.UI;

/// <summary>
/// The stage's registries of handlers that belong to an object (keys, the back key's panels, the root's
/// resizes) let go of a handler as its owner is disposed, not at the next key or resize: a closed screen's
/// handler would keep the whole screen alive until then.
/// </summary>
public sealed class OwnedHandlerTests : UiTestBase
{
    public static TheoryData<string> Registries => ["keys", "back panels", "resizes"];

    private sealed class Holder
    {
        public int Calls;

        public void OnEvent() => Calls++;
    }

    private void Register(string registry, UIComponent owner, Holder holder)
    {
        switch (registry)
        {
            case "keys":
                // The lambda captures the holder, so a registry that keeps this delegate keeps the
                // holder reachable too.
                Stage.Keys.Add(owner, _ =>
                {
                    holder.OnEvent();
                    return false;
                });
                break;
            case "back panels":
                Stage.BackPanels.Add(owner, holder.OnEvent);
                break;
            default:
                Stage.Root.AddResizeHandler(owner, holder.OnEvent);
                break;
        }
    }

    /// <summary>
    /// Not inlined, so the owner and holder locals are gone with this frame before the collection;
    /// otherwise the test's own frame might keep the holder alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference RegisterAndDispose(string registry)
    {
        var owner = new UIComponent();
        Stage.Root.Add(owner);
        var holder = new Holder();
        Register(registry, owner, holder);
        owner.Dispose();
        return new WeakReference(holder);
    }

    [Theory]
    [MemberData(nameof(Registries))]
    public void A_disposed_owners_handler_is_let_go_at_once(string registry)
    {
        var held = RegisterAndDispose(registry);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(held.IsAlive, $"the {registry} still hold the handler of a disposed owner");
        Assert.False(Stage.BackPanels.AnyOpen);
    }

    [Fact]
    public void A_key_handler_that_closes_panels_on_the_way_down_leaves_the_others_to_hear_the_key()
    {
        var lower = new UIComponent { Name = "lower" };
        var middle = new UIComponent { Name = "middle" };
        var top = new UIComponent { Name = "top" };
        var heard = new List<string>();
        Stage.Keys.Add(lower, _ =>
        {
            heard.Add("lower");
            return false;
        });
        Stage.Keys.Add(middle, _ =>
        {
            heard.Add("middle");
            return false;
        });
        // Added last and heard first. It disposes middle before its turn, so middle is skipped for
        // the same key, while lower still hears it.
        Stage.Keys.Add(top, _ =>
        {
            heard.Add("top");
            top.Dispose();
            middle.Dispose();
            return false;
        });

        Assert.False(Stage.Keys.Offer(new KeyPress(Key.Escape)));
        Assert.Equal(["top", "lower"], heard);

        Assert.False(Stage.Keys.Offer(new KeyPress(Key.Escape)));
        Assert.Equal(["top", "lower", "lower"], heard);
    }
}
