using System.Runtime.CompilerServices;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Tests.Support;

/// <summary>Keeps the test run's log file and data out of the player's real data folder.</summary>
internal static class TestEnvironment
{
    [ModuleInitializer]
    internal static void UseTemporaryDataFolder()
    {
        UserDataFolder.Override(Path.Combine(Path.GetTempPath(), $"xiangqi-platform-tests-{Environment.ProcessId}"));
    }
}
