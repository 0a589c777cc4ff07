/*
 * Checks the thread safety of Singleton: one build under contention, a separate lock for each
 * type, and recovery after a failed constructor. Each test uses private types of its own, because
 * an instance once built stays for the rest of the process and would spoil another test's counts.
 * The constructors do the probing: they count, delay, signal or throw while the singleton is being
 * built.
 */
using Plimo.Scripts.Core;

namespace Xiangqi.Tests.Core;

public class SingletonTests
{
    private sealed class Slow
    {
        public static int Built;

        public Slow()
        {
            Interlocked.Increment(ref Built);
            Thread.Sleep(50); // widen the window in which a racing thread could build a second one
        }
    }

    [Fact]
    public void Threads_asking_at_once_get_one_instance()
    {
        // Holds all 16 threads until the last one arrives, so that they ask for the instance as
        // nearly together as possible.
        using var start = new Barrier(16);
        var seen = new Slow[16];
        var threads = Enumerable.Range(0, 16).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            seen[i] = Singleton<Slow>.instance;
        })).ToArray();
        foreach (var t in threads) t.Start();
        // Joining first guarantees that every slot of the array is written and visible before the
        // checks read it.
        foreach (var t in threads) t.Join();

        Assert.Equal(1, Slow.Built);
        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Same(seen[0], Singleton<Slow>.instance);
    }

    // Waiting builds: the first cannot finish until the second type has been built on another thread.
    private static readonly ManualResetEventSlim s_secondBuilt = new();

    private sealed class WaitsForSecond
    {
        /// <summary>
        /// Runs as part of the constructor, hence while this type's lock is held. It is false if
        /// the signal doesn't come within 5 seconds, so a shared lock shows up as a failed check
        /// and not as a deadlock.
        /// </summary>
        public readonly bool SawSecond = s_secondBuilt.Wait(TimeSpan.FromSeconds(5));
    }

    private sealed class Second
    {
        public Second() => s_secondBuilt.Set();
    }

    [Fact]
    public void Each_type_has_its_own_lock()
    {
        var first = new Thread(() => _ = Singleton<WaitsForSecond>.instance);
        first.Start();
        Thread.Sleep(50); // let the first build take its lock
        var second = new Thread(() => _ = Singleton<Second>.instance);
        second.Start();
        Assert.True(second.Join(TimeSpan.FromSeconds(5)), "a second type waited on the first type's lock");
        first.Join();

        Assert.True(Singleton<WaitsForSecond>.instance.SawSecond);
    }

    private sealed class FailsOnce
    {
        public static int Attempts;

        public FailsOnce()
        {
            if (Interlocked.Increment(ref Attempts) == 1) throw new InvalidOperationException("first build fails");
        }
    }

    [Fact]
    public void A_throwing_constructor_leaves_the_instance_unset_and_the_lock_free()
    {
        Assert.Throws<InvalidOperationException>(() => Singleton<FailsOnce>.instance);

        // Another thread can still enter: the lock was left when the constructor threw.
        FailsOnce? built = null;
        // A new thread is needed: a re-entrant lock would let the failing thread in again even if
        // it had never been released.
        var t = new Thread(() => built = Singleton<FailsOnce>.instance);
        t.Start();
        Assert.True(t.Join(TimeSpan.FromSeconds(5)));
        Assert.NotNull(built);
        Assert.Same(built, Singleton<FailsOnce>.instance);
        // One failed and one successful build; the later read reused the stored instance.
        Assert.Equal(2, FailsOnce.Attempts);
    }
}
