/*
 * Checks the script sandbox from two sides. The theory boots the game, runs one attempt at a time
 * in its live environment and accepts only a refusal or an empty result. The fact runs no script:
 * it uses reflection to list the constructors and methods the sandbox lets through, picks out
 * parameters that look like paths or addresses, and compares them with the reviewed list. A new
 * member of that kind therefore fails the fact until someone has read it and added its entry.
 */
using System.Reflection;
using Plimo.Scripts.Core;
using Xiangqi.Platform.Scripting;
using Xiangqi.Tests.Services;

namespace Xiangqi.Tests.Host;

/// <summary>
/// What a menu script can reach in the running game: no files, processes, network or reflection,
/// whether through the general access, the wrappers, the module loader or the values host calls return.
/// </summary>
[Collection(PublisherSdkCollection.Name)]
public sealed class ScriptSandboxTests : IDisposable
{
    private readonly HostRun _run = new();
    /// <summary>
    /// A unique path that the test itself does not create, so finding a folder there afterwards
    /// means that a script wrote it.
    /// </summary>
    private readonly string _outside = Path.Combine(Path.GetTempPath(), "xiangqi-outside-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _run.Dispose();
        if (Directory.Exists(_outside)) Directory.Delete(_outside, recursive: true);
    }

    [Theory]
    [InlineData("host.type('System.IO.File')")]
    [InlineData("host.type('System.IO.Directory')")]
    [InlineData("host.type('System.Diagnostics.Process')")]
    [InlineData("host.type('System.Net.Http.HttpClient')")]
    [InlineData("host.type('System.Reflection.Assembly')")]
    [InlineData("host.type('System.AppDomain')")]
    [InlineData("host.type('System.Environment')")]
    [InlineData("host.type('Xiangqi.Platform.Runtime.AtomicFile')")]
    [InlineData("host.type('Xiangqi.Platform.Runtime.UserDataFolder')")]
    [InlineData("host.type('Xiangqi.Platform.Runtime.Settings')")]
    [InlineData("host.type('Xiangqi.Platform.Runtime.HeadlessHost')")]
    [InlineData("host.type('Xiangqi.Platform.Runtime.EngineOptions')")]
    [InlineData("host.type('Xiangqi.Platform.Assets.AssetStoreOptions')")]
    [InlineData("host.type('Xiangqi.Platform.Scripting.ScriptEnvironment')")]
    [InlineData("host.type('Xiangqi.Host.Wrappers.AutoStaticCodeRegister')")]
    [InlineData("new (host.type('Xiangqi.Platform.Runtime.GameEngine'))()")]
    [InlineData("new (host.type('Xiangqi.Platform.Assets.AssetStore'))()")]
    [InlineData("new (host.type('Xiangqi.Platform.Runtime.Preferences'))(OUTSIDE + '/p.json').SetInt('x', 1)")]
    [InlineData("host.type('Main').Instance.GetType().Assembly.Location")]
    [InlineData("host.type('System.Type').GetType('System.IO.File')")]
    [InlineData("host.type('Plimo.Scripts.Core.TsResLoader').GetType().Assembly")]
    [InlineData("require('fs')")]
    [InlineData("require('../../../../etc/hostname')")]
    [InlineData("importNamespace('System.IO')")]
    [InlineData("System.IO.File")]
    [InlineData("new Function('return 1')()")]
    [InlineData("eval('1 + 1')")]
    public void Scripts_in_the_running_game_cannot_reach_files_processes_or_reflection(string attempt)
    {
        var env = BootScripts();
        // Attribute arguments must be constants, so the path made at run time is put in here, as a
        // quoted script string, where an attempt contains the placeholder.
        var code = attempt.Replace("OUTSIDE", $"'{_outside}'");

        // Turns an attempt into one of three outcomes: a null or undefined result is 'nothing', a
        // throw is 'refused: ...' and any other value is 'reached'. If eval worked, for example,
        // the value 2 would come back as 'reached' and fail the test.
        var outcome = env.Evaluate($"(() => {{ try {{ const r = {code}; return r === undefined || r === null ? 'nothing' : 'reached'; }} " +
            "catch (e) { return 'refused: ' + e.message; } })()", "attempt.js");

        Assert.True(outcome is "nothing" || outcome is string s && s.StartsWith("refused", StringComparison.Ordinal), $"{attempt}: {outcome}");
        Assert.False(Directory.Exists(_outside));
    }

    /// <summary>
    /// Members scripts may call with a path or address of their own, each read and judged safe. A new
    /// public member taking a path, a folder, a URL or options naming them shows up here first.
    /// </summary>
    private static readonly HashSet<string> s_reviewed =
    [
        "CommonTools.SaveRenderToTex2D(filePath)",            // confined to the pictures folder of the data folder
        "Plimo.Scripts.Core.ABManager.CopyFile(sourcePath)",  // hands the paths to the Android side only
        "Plimo.Scripts.Core.ABManager.CopyFile(filePath)",
        "Plimo.Scripts.Core.DefaultLoader..ctor(root)",       // in a running game it reads the script cache only
        "Plimo.Scripts.Core.DefaultLoader.FileExists(filepath)",
        "Plimo.Scripts.Core.TsResLoader.LoadTextAsset(path)", // asset addresses, looked up in the catalog
        "Plimo.Scripts.Core.TsResLoader.LoadObjectTemplate(path)",
        "Plimo.Scripts.Core.TsResLoader.LoadObjectTemplateTask(path)",
        "Plimo.Scripts.Core.TsResLoader.LoadTextAssetTask(path)",
        "Plimo.Scripts.Core.TsResLoader.LoadTextureTask(path)",
        "Plimo.Scripts.Core.TsResLoader.LoadSpriteTask(path)",
        "Plimo.Scripts.Core.TsResLoader.LoadSceneTask(path)",
        "Xiangqi.Platform.Assets.ContentPath.Problem(path)",  // text only
        "Xiangqi.Platform.Assets.ContentPath.Resolve(root)",
        "Xiangqi.Platform.Assets.ContentPath.Resolve(path)",
    ];

    [Fact]
    public void Every_reachable_member_that_takes_a_path_or_address_has_been_reviewed()
    {
        // Matched anywhere in a parameter name and without regard to case, so 'filePath' is caught
        // by both "path" and "file".
        string[] words = ["path", "folder", "file", "dir", "url", "uri", "root", "command", "cache"];
        var found = new SortedSet<string>(StringComparer.Ordinal);
        // Asking the sandbox itself what is reachable keeps this list in step with its rules when
        // they change.
        var sandbox = JSManager.ScriptOptions.Sandbox;
        foreach (var assembly in new[] { typeof(Main).Assembly, typeof(ScriptSandbox).Assembly })
            foreach (var type in assembly.GetExportedTypes().Where(sandbox.IsReachable))
            {
                // Constructors are cast to MethodBase so that both kinds pass through one filter;
                // they report the name ".ctor", which gives entries such as
                // DefaultLoader..ctor(root). DeclaredOnly lists an inherited method under the type
                // that declares it, not again under each subclass.
                var members = type.GetConstructors().Cast<MethodBase>()
                    .Concat(type.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                    .Where(sandbox.IsReachable);
                foreach (var member in members)
                    foreach (var p in member.GetParameters())
                    {
                        // Strings are judged by parameter name, while Uri and types ending in
                        // "Options" count whatever the parameter is called.
                        var named = p.ParameterType == typeof(string) && words.Any(w => p.Name!.Contains(w, StringComparison.OrdinalIgnoreCase));
                        if (named || p.ParameterType == typeof(Uri) || p.ParameterType.Name.EndsWith("Options", StringComparison.Ordinal))
                            found.Add($"{type.FullName}.{member.Name}({p.Name})");
                    }
            }

        // Checked in one direction only: an unreviewed member fails, but a reviewed entry that
        // matches nothing any more does not.
        Assert.Empty(found.Except(s_reviewed));
    }

    /// <summary>
    /// Boots the game and steps until the manager has its environment, so attempts meet the one the
    /// game set up and not one built for the test. The caller must not dispose it, since it belongs
    /// to the manager.
    /// </summary>
    private ScriptEnvironment BootScripts()
    {
        _run.Boot();
        _run.StepUntil(() => JSManager.instance.jsEnv is not null, "the scripts");
        return JSManager.instance.jsEnv!;
    }
}
