using System.Runtime.CompilerServices;
using Plimo.Scripts.Core;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Tests.Shared;

/// <summary>The game's tests run the platform as the game does: under the game's identity.</summary>
internal static class GameTestIdentity
{
    [ModuleInitializer]
    internal static void UseTheGamesIdentity() => AppIdentity.Use(GameIdentity.Value);
}
