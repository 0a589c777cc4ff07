/*
 * Checks require: how a request becomes a path, when a module's code runs, what is shared or
 * cached, and how failures are reported. A test fills a MemoryModuleLoader, hands it to a
 * ScriptTestHost and runs scripts that require the modules. As the loader finds texts by file name
 * alone, a wrong directory would still load, so the tests of resolution also look for the exact
 * path in Requests.
 */
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Scripting;

namespace Xiangqi.Platform.Tests.Scripting;

[Collection(ScriptingCollection.Name)]
public sealed class ModuleTests
{
    // The text the host evaluates to start the scripts: CR LF, 16 spaces, the require, CR LF, 12 spaces.
    private const string EntryChunk = "\r\n                require('JS/TSEntrance');\r\n            ";

    [Fact]
    public void Entry_chunk_asks_the_loader_for_the_entry_module_with_js_added_and_runs_it()
    {
        var loader = new MemoryModuleLoader().Add("TSEntrance.js", "globalThis.started = (globalThis.started || 0) + 1;");
        using var host = new ScriptTestHost(loader);
        // Guards the exact white space of the chunk: 2 + 16 + 25 + 2 + 12 characters make 57.
        Assert.Equal(57, EntryChunk.Length);

        host.Environment.Evaluate(EntryChunk, "chunk");

        Assert.Contains("JS/TSEntrance.js", loader.Requests);
        // The module adds one each time it runs, so 1 shows that it ran exactly once.
        Assert.Equal(1.0, host.Run("started"));
    }

    /// <summary>
    /// A plain request is taken from the root, while ./ and ../ start at the requiring module's
    /// directory: ../lib/Menu from JS/game/ goes up to JS/ and gives JS/lib/Menu.js. An extension
    /// already there, .js or .json, is kept.
    /// </summary>
    [Theory]
    // request, module doing the require, path the loader is asked for
    [InlineData("Menu", "JS/TSEntrance.js", "Menu.js")]
    [InlineData("ui/Menu", "JS/TSEntrance.js", "ui/Menu.js")]
    [InlineData("./Menu", "JS/TSEntrance.js", "JS/Menu.js")]
    [InlineData("../lib/Menu", "JS/game/TSEntrance.js", "JS/lib/Menu.js")]
    [InlineData("./Menu.js", "JS/TSEntrance.js", "JS/Menu.js")]
    [InlineData("Menu.json", "TSEntrance.js", "Menu.json")]
    public void Requests_resolve_relative_to_the_requiring_module_and_get_js_when_they_have_no_extension(
        string request, string from, string asked)
    {
        // Texts are added by bare file name because that is all the loader looks at.
        var fromName = from[(from.LastIndexOf('/') + 1)..];
        var loader = new MemoryModuleLoader()
            .Add(fromName, $"module.exports = require('{request}');")
            .Add(asked[(asked.LastIndexOf('/') + 1)..], "module.exports = 'menu';");
        using var host = new ScriptTestHost(loader);

        Assert.Equal("menu", host.Run($"require('{from}')"));
        Assert.Contains(asked, loader.Requests);
    }

    [Fact]
    public void A_module_runs_once_and_every_require_shares_its_exports()
    {
        var loader = new MemoryModuleLoader()
            .Add("Counter.js", "globalThis.loads = (globalThis.loads || 0) + 1; exports.items = [];")
            .Add("A.js", "require('Counter').items.push('a');")
            .Add("B.js", "require('Counter').items.push('b');");
        using var host = new ScriptTestHost(loader);

        // The shared array holds both pushes, and loads stays 1 although Counter is required three
        // times.
        Assert.Equal("a,b 1", host.Run("require('A'); require('B'); require('Counter').items.join() + ' ' + loads"));
    }

    [Fact]
    public void A_cycle_of_requires_sees_the_partial_exports_instead_of_looping()
    {
        var loader = new MemoryModuleLoader()
            .Add("A.js", "exports.early = 'a'; exports.fromB = require('B').seen; exports.late = 'a2';")
            .Add("B.js", "exports.seen = String(require('A').early) + '/' + String(require('A').late);");
        using var host = new ScriptTestHost(loader);

        // A sets early and then requires B. B requires A while it is still running and gets the
        // exports made so far, so early is 'a' and late is not yet set.
        Assert.Equal("a/undefined", host.Run("require('A').fromB"));
    }

    [Fact]
    public void A_missing_module_is_a_catchable_error_naming_the_resolved_path()
    {
        using var host = new ScriptTestHost();

        var message = host.Run("try { require('JS/Nowhere'); 'loaded' } catch (e) { e.code + ' ' + e.message }");

        Assert.Equal("MODULE_NOT_FOUND Cannot find module 'JS/Nowhere.js'", message);
    }

    [Fact]
    public void A_module_that_fails_while_loading_is_not_cached_and_reports_its_debug_path()
    {
        var loader = new MemoryModuleLoader().Add("Broken.js", "var x = 1;\nthrow new Error('broken at load');");
        using var host = new ScriptTestHost(loader);

        var first = Assert.Throws<ScriptException>(() => host.Run("require('JS/Broken')"));
        Assert.Contains("broken at load", first.Message);
        Assert.Contains("mem/JS/Broken.js:2", first.ScriptStack);

        // The same environment must read the module again: had the failed load been cached, the
        // new text would not be seen.
        loader.Add("Broken.js", "module.exports = 'fixed';");
        Assert.Equal("fixed", host.Run("require('JS/Broken')"));
    }

    [Fact]
    public void A_syntax_error_in_a_module_is_reported_with_the_module_path()
    {
        var loader = new MemoryModuleLoader().Add("Bad.js", "let = = 3;");
        using var host = new ScriptTestHost(loader);

        var message = host.Run("try { require('Bad'); '' } catch (e) { e.name + ': ' + e.message }") as string;

        Assert.StartsWith("SyntaxError", message);
        Assert.Contains("mem/Bad.js", message);
    }

    [Fact]
    public void The_start_up_module_is_read_through_the_loader_and_its_absence_stops_creation()
    {
        var loader = new MemoryModuleLoader().Remove(StartupModule.FileName);

        // The environment is made directly, because ScriptTestHost subscribes to the log before
        // creating it, and a throwing constructor would leave nothing to dispose that
        // subscription.
        var error = Assert.Throws<InvalidOperationException>(() => new ScriptEnvironment(loader, new FrameClock()));

        Assert.Contains(StartupModule.FileName, error.Message);
        Assert.Contains(StartupModule.FileName, loader.Requests);
    }
}
