using System.Runtime.CompilerServices;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Tests.Support;

/// <summary>The platform's tests run it for an application of their own, so nothing here depends on the game's names.</summary>
internal static class PlatformTestIdentity
{
    public const string Prefix = "PLATFORM_TEST_";

    [ModuleInitializer]
    internal static void UseATestIdentity() => AppIdentity.Use(new AppIdentity
    {
        Name = "platform-test",
        VariablePrefix = Prefix,
        ServicePageText = page => (PageTitle(page), "text of " + page),
    });

    public static string PageTitle(Xiangqi.Platform.Services.ServicePage page) => "title of " + page;
}
