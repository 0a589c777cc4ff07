/*
 * Checks which host types scripts can name and what they can do with the values they obtain. The
 * first two theories ask host.type for a full name and expect either a constructor or one fixed
 * TypeError; the second also varies the ScriptSandbox given to the environment. The last theory
 * starts from values a script does hold, such as a Type or a FileInfo returned by Gadget, and
 * tries to get further from them. Errors are caught inside the script, so each test compares a
 * plain string.
 */
using Xiangqi.Platform.Scripting;

namespace Xiangqi.Platform.Tests.Scripting;

[Collection(ScriptingCollection.Name)]
public sealed class SandboxTests
{
    /// <summary>
    /// The names cover system types, the platform's own internals, the script engine, a permitted
    /// generic with a type argument that is not, an open generic, and a type that does not exist.
    /// </summary>
    [Theory]
    [InlineData("System.IO.File")]
    [InlineData("System.IO.Directory")]
    [InlineData("System.IO.FileStream")]
    [InlineData("System.Diagnostics.Process")]
    [InlineData("System.Reflection.Assembly")]
    [InlineData("System.Activator")]
    [InlineData("System.AppDomain")]
    [InlineData("System.Environment")]
    [InlineData("System.Net.Http.HttpClient")]
    [InlineData("System.Net.Sockets.Socket")]
    [InlineData("System.Runtime.InteropServices.Marshal")]
    [InlineData("System.Collections.Generic.List<System.IO.FileInfo>")]
    [InlineData("System.Collections.Generic.List`1")]
    [InlineData("Xiangqi.Platform.Scripting.ScriptEnvironment")]
    [InlineData("Xiangqi.Platform.Runtime.UserDataFolder")]
    [InlineData("Xiangqi.Platform.Runtime.AtomicFile")]
    [InlineData("Xiangqi.Platform.Runtime.Settings")]
    [InlineData("Xiangqi.Platform.Assets.ContentPublisher")]
    [InlineData("Xiangqi.Platform.Assets.CatalogBuilder")]
    [InlineData("Xiangqi.Platform.Assets.ContentHash")]
    [InlineData("Xiangqi.Platform.Services.AnalyticsLog")]
    [InlineData("Jint.Engine")]
    [InlineData("No.Such.Type")]
    public void Types_outside_the_reachable_namespaces_cannot_be_named(string fullName)
    {
        using var host = new ScriptTestHost();

        var result = host.Run($"try {{ host.type('{fullName}'); 'reached' }} catch (e) {{ e.name + ': ' + e.message }}");

        // A refused type and a missing one give the same text, so the message does not tell a
        // script which of them it met.
        Assert.Equal($"TypeError: host type {fullName} is not available to scripts", result);
    }

    /// <summary>
    /// SampleHostile.Intruder stays out even when the host names SampleHost, because a namespace
    /// must match as a whole part and not as a mere prefix. Preferences is reachable without the
    /// host naming anything, while ScriptEnvironment stays out even when it does.
    /// </summary>
    [Theory]
    // type, whether the environment is given the test host's namespaces and global types, whether scripts reach it
    [InlineData("SampleHost.Signals.Beacon", true, true)]
    [InlineData("SampleHost.Signals.Beacon", false, false)]
    [InlineData("GlobalBeacon", true, true)]
    [InlineData("GlobalBeacon", false, false)]
    [InlineData("SampleHostile.Intruder", true, false)]
    [InlineData("Xiangqi.Platform.Runtime.Preferences", false, true)]
    [InlineData("Xiangqi.Platform.Scripting.ScriptEnvironment", true, false)]
    public void Host_types_are_reachable_only_in_the_namespaces_and_global_names_the_host_gives(string fullName, bool hostNamed, bool reachable)
    {
        // Both choices are passed explicitly, since a null sandbox makes ScriptTestHost use
        // HostSandbox.
        using var host = new ScriptTestHost(sandbox: hostNamed ? ScriptTestHost.HostSandbox : ScriptSandbox.PlatformOnly);

        // A reachable type comes back as a constructor, whose typeof is "function".
        var result = host.Run($"try {{ typeof host.type('{fullName}') }} catch (e) {{ e.name + ': ' + e.message }}");

        Assert.Equal(reachable ? "function" : $"TypeError: host type {fullName} is not available to scripts", result);
    }

    [Fact]
    public void A_host_type_in_a_given_namespace_is_usable_through_the_general_access()
    {
        using var host = new ScriptTestHost();

        // The parentheses around host.type(...) matter: without them, new would apply to host.type
        // itself and not to the type it returns.
        var result = host.Run("""
            [new (host.type('SampleHost.Signals.Beacon'))().Signal(), host.type('GlobalBeacon').Signal()].join()
            """);

        Assert.Equal("lit,lit", result);
    }

    /// <summary>
    /// Rows with undefined show that a member is absent from the script object; rows with error
    /// show that the attempt itself throws. A returned Type still tells its FullName, but not its
    /// Assembly or methods. A returned FileInfo is still an instance of System.Object, but has none
    /// of the file members tried here.
    /// </summary>
    [Theory]
    // script, what it yields: every path out of the sandbox ends in undefined or an error
    [InlineData("typeof new Gadget().GetType", "undefined")]
    [InlineData("typeof Gadget.TypeOfGadget().Assembly", "undefined")]
    [InlineData("typeof Gadget.TypeOfGadget().GetMethods", "undefined")]
    [InlineData("typeof Gadget.TypeOfGadget().InvokeMember", "undefined")]
    [InlineData("Gadget.TypeOfGadget().FullName", "Xiangqi.Platform.Tests.Scripting.Gadget")]
    [InlineData("typeof Gadget.ReturnsFile().Delete", "undefined")]
    [InlineData("typeof Gadget.ReturnsFile().OpenRead", "undefined")]
    [InlineData("typeof Gadget.ReturnsFile().Directory", "undefined")]
    [InlineData("Gadget.ReturnsFile() instanceof host.type('System.Object')", "true")]
    [InlineData("typeof Gadget.Pick.constructor('return this')", "error")]
    [InlineData("eval('1 + 1')", "error")]
    [InlineData("new Function('return 1')()", "error")]
    [InlineData("typeof importNamespace", "undefined")]
    [InlineData("typeof System", "undefined")]
    [InlineData("typeof host.type('System.Object').prototype.GetType", "undefined")]
    [InlineData("typeof host.type('System.Array').prototype.Initialize", "undefined")]
    [InlineData("new (host.type('Xiangqi.Platform.Runtime.Preferences'))('/tmp/prefs.json')", "error")]
    [InlineData("typeof host.type('Xiangqi.Platform.Services.WebPage').OpenInSystemBrowser", "undefined")]
    public void Reachable_values_give_no_way_to_files_processes_or_reflection(string script, string expected)
    {
        using var host = new ScriptTestHost();
        host.Run("const Gadget = host.type('Xiangqi.Platform.Tests.Scripting.Gadget');");

        // typeof on an absent member gives "undefined" without throwing, so 'error' comes from
        // something that did throw, such as eval.
        var result = host.Run($"try {{ String({script}) }} catch (e) {{ 'error' }}");

        Assert.Equal(expected, result);
    }
}
