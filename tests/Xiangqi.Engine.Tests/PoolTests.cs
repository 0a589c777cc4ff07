/*
 * Checks the pool that lends out reusable objects and the list pool. Each test takes elements with
 * Get, gives them back with Release, then compares object identity and counts, so it can tell a
 * reused element from a newly built one. Two tests change static state, the EngineLog.Error hook
 * and the Fragile.Fail switch, and put it back in a finally block so that a failed assertion
 * cannot leak it into other tests.
 */
using Plimo.Scripts.Core;

namespace Xiangqi.Engine.Tests;

public class PoolTests
{
    private sealed class Item;

    [Fact]
    public void Counts_follow_get_and_release()
    {
        var pool = new ObjectPool<Item>(null, null);
        Assert.Equal((0, 0, 0), (pool.countAll, pool.countActive, pool.countInactive));

        var a = pool.Get();
        var b = pool.Get();
        Assert.NotSame(a, b);
        pool.Release(a);
        // Two elements built, one still out and one back: countAll stays the sum of the other two.
        Assert.Equal((2, 1, 1), (pool.countAll, pool.countActive, pool.countInactive));

        // Last in, first out, and a reused element creates nothing.
        pool.Release(b);
        Assert.Same(b, pool.Get());
        Assert.Same(a, pool.Get());
        Assert.Equal((2, 2, 0), (pool.countAll, pool.countActive, pool.countInactive));
    }

    [Fact]
    public void Callbacks_run_on_every_hand_out_and_return()
    {
        var got = new List<Item>();
        var released = new List<Item>();
        var pool = new ObjectPool<Item>(got.Add, released.Add);

        var a = pool.Get();      // new
        pool.Release(a);
        var again = pool.Get();  // reused

        // The get callback runs for the new element and again for the reused one, hence a twice;
        // the release callback ran just once.
        Assert.Equal([a, a], got);
        Assert.Equal([a], released);
        Assert.Same(a, again);
    }

    [Fact]
    public void Returning_the_top_element_twice_is_an_error_and_never_hands_it_out_twice()
    {
        var errors = new List<string>();
        var hook = EngineLog.Error;
        EngineLog.Error = errors.Add;
        try
        {
            var released = 0;
            var pool = new ObjectPool<Item>(null, _ => released++);

            var a = pool.Get();
            pool.Release(a);
            pool.Release(a);

            // The second Release must stop at the error: a stays stacked once and the release
            // callback is not run again.
            Assert.Equal(["Internal error. Trying to destroy object that is already released to pool."], errors);
            Assert.Equal(1, pool.countInactive);
            Assert.Equal(1, released);
            Assert.Same(a, pool.Get());
            // The pool is empty by now, so this Get has to build. Had a been stacked twice, two
            // callers would share it.
            Assert.NotSame(a, pool.Get());
        }
        finally
        {
            EngineLog.Error = hook;
        }
    }

    private sealed class Fragile
    {
        /// <summary>
        /// Static because the pool calls the parameterless constructor itself, leaving the test no
        /// instance to set up beforehand.
        /// </summary>
        public static bool Fail;

        public Fragile()
        {
            if (Fail) throw new InvalidOperationException("cannot build");
        }
    }

    [Fact]
    public void A_throwing_constructor_changes_no_count()
    {
        var pool = new ObjectPool<Fragile>(null, null);
        Fragile.Fail = true;
        try
        {
            Assert.Throws<InvalidOperationException>(() => pool.Get());
        }
        finally
        {
            Fragile.Fail = false;
        }
        // The count may rise only once construction has succeeded; counted earlier, it would read
        // 1 here and 2 after the next Get.
        Assert.Equal(0, pool.countAll);
        pool.Get();
        Assert.Equal(1, pool.countAll);
    }

    [Fact]
    public void List_pool_hands_back_the_same_list_emptied()
    {
        // A type of list that nothing else pools, so the pool's stack is ours alone.
        var list = ListPool<Item>.Get();
        Assert.Empty(list);
        list.Add(new Item());
        list.Add(new Item());
        ListPool<Item>.Release(list);

        var again = ListPool<Item>.Get();
        Assert.Same(list, again);
        Assert.Empty(again);
    }
}
