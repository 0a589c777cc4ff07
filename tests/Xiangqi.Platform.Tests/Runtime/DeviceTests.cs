/*
 * Covers what the engine offers of the device underneath: seeded random numbers, the Android
 * bridge, which on the desktop records calls instead of making them, and the device facts, taken
 * from the options or from the machine.
 */
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Tests.Runtime;

public sealed class DeviceTests
{
    private const string PlayerClass = "example.platform.Player";

    [Fact]
    public void The_random_range_repeats_for_a_seed_and_stays_within_both_ends()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var drawsA = Enumerable.Range(0, 1000).Select(_ => a.Range(1, 100)).ToArray();
        var drawsB = Enumerable.Range(0, 1000).Select(_ => b.Range(1, 100)).ToArray();

        Assert.Equal(drawsA, drawsB);
        Assert.All(drawsA, d => Assert.InRange(d, 1f, 100f));
        // Whole numbers from 1 to 100 would give at most 100 distinct values, so this shows that
        // fractions are drawn.
        Assert.True(drawsA.Distinct().Count() > 900);
        // Equal ends are allowed and return that value.
        Assert.Equal(3f, a.Range(3, 3));
        // Seeding again restarts the sequence, however many numbers were drawn.
        a.Seed(42);
        Assert.Equal(drawsA[0], a.Range(1, 100));
    }

    [Fact]
    public void The_android_bridge_records_every_crossing_and_never_throws_on_the_desktop()
    {
        var bridge = new HeadlessHost().Engine.Android;

        // FindClass and GetStatic return usable objects even without Android, so calls can be
        // chained.
        var activity = bridge.FindClass(PlayerClass).GetStatic("currentActivity");
        var jar = bridge.FindClass("MyJar");
        jar.CallStatic("init", activity);
        jar.CallStatic("copyFile", "a.txt", null);

        Assert.Equal($"{PlayerClass}.currentActivity", activity.Source);
        Assert.Equal(
            [
                (AndroidCallKind.FindClass, PlayerClass, ""),
                (AndroidCallKind.GetStatic, PlayerClass, "currentActivity"),
                (AndroidCallKind.FindClass, "MyJar", ""),
                (AndroidCallKind.CallStatic, "MyJar", "init"),
                (AndroidCallKind.CallStatic, "MyJar", "copyFile"),
            ],
            bridge.Calls.Select(c => (c.Kind, c.ClassName, c.Member)));
        // Calls 3 and 4 are the two CallStatic entries; arguments are kept as passed, null
        // included.
        Assert.Equal([activity], bridge.Calls[3].Arguments);
        Assert.Equal(["a.txt", null], bridge.Calls[4].Arguments);
    }

    [Fact]
    public void Device_facts_come_from_the_options_or_from_this_machine()
    {
        var android = new DeviceInfo(PlatformKind.AndroidPlayer, 1535, 720, 1280);
        Assert.Equal(android, new HeadlessHost(new EngineOptions { Device = android }).Engine.Device);

        var here = new HeadlessHost().Engine.Device;
        // The machine running the tests is unknown, so these assertions are loose.
        Assert.NotEqual(PlatformKind.AndroidPlayer, here.Platform);
        Assert.True(here.SystemMemoryMb > 0);
    }
}
