using System.Runtime.CompilerServices;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Tests.Shared;

/// <summary>
/// Keeps the test run's log file and data out of the player's real data folder.
/// Linked into every test project: each assembly needs its own module initializer.
/// </summary>
internal static class TestEnvironment
{
    [ModuleInitializer]
    internal static void UseTemporaryDataFolder()
    {
        UserDataFolder.Override(Path.Combine(Path.GetTempPath(), $"xiangqi-tests-{typeof(TestEnvironment).Assembly.GetName().Name}-{Environment.ProcessId}"));
    }
}
