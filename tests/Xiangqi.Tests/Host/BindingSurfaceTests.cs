/*
 * Evaluates small JavaScript snippets inside a booted game and compares what the scripts see with
 * the C# side. The constructor boots to the home screen first, so the menu scripts have already
 * run, and then takes the environment from JSManager. Run evaluates code as it stands, while Try
 * turns an expression's value or its error into text. Tests of sounds and loads step frames until
 * the result arrives, since it does not come back with the call.
 */
using Plimo.Scripts.Core;
using Xiangqi.Platform.Rendering.Headless;
using Xiangqi.Platform.Scripting;
using Xiangqi.Tests.Services;

namespace Xiangqi.Tests.Host;

/// <summary>The host's own types as the menu scripts see them in the running game.</summary>
[Collection(PublisherSdkCollection.Name)]
public sealed class BindingSurfaceTests : IDisposable
{
    private readonly HostRun _run = new();
    private readonly ScriptEnvironment _scripts;

    public BindingSurfaceTests()
    {
        _run.BootToHome();
        _scripts = JSManager.instance.jsEnv!;
    }

    public void Dispose() => _run.Dispose();

    private object? Run(string code) => _scripts.Evaluate(code, "surface.js");

    /// <summary>
    /// The code is placed inside String(...), so it must be a single expression. A missing value
    /// comes back as "undefined" and the number 7 as "7"; a thrown error comes back as its message,
    /// so it fails the comparison with readable text.
    /// </summary>
    private string Try(string expression) =>
        (string)Run($"(() => {{ try {{ return String({expression}); }} catch (e) {{ return e.message; }} }})()")!;

    [Theory]
    [InlineData("Plimo.Scripts.Core.Debuger")]
    [InlineData("Plimo.Scripts.Core.FGUILoader")]
    [InlineData("Plimo.Scripts.Core.InitData")]
    [InlineData("Plimo.Scripts.Core.TsResLoader")]
    [InlineData("Plimo.Scripts.Core.UILayerManager")]
    [InlineData("Main")]
    [InlineData("SDKManager")]
    public void Each_own_type_is_constructible_without_arguments(string type)
    {
        Assert.Equal("object", Try($"typeof new (host.type('{type}'))()"));
        // One plain signature converts what it needs and tests nothing: extra arguments are ignored.
        Assert.Equal("object", Try($"typeof new (host.type('{type}'))(1, 2)"));
    }

    [Fact]
    public void Types_the_menus_never_touched_have_not_been_built()
    {
        Assert.True(_scripts.IsTypeBuilt(typeof(Main)));
        Assert.True(_scripts.IsTypeBuilt(typeof(SDKManager)));
        // These checks have to precede the snippet below, because using InitData from a script is
        // what gets it built.
        Assert.False(_scripts.IsTypeBuilt(typeof(TsResLoader)));
        Assert.False(_scripts.IsTypeBuilt(typeof(InitData)));

        Run("host.type('Plimo.Scripts.Core.InitData').IsLog");

        Assert.True(_scripts.IsTypeBuilt(typeof(InitData)));
    }

    [Fact]
    public void Main_Instance_is_read_only_and_TouchCount_lasts_until_the_next_frame()
    {
        // The inner parentheses make the comma an operator. Without them String would receive two
        // arguments and convert just the first, giving "null". Sloppy code ignores the assignment;
        // the strict function on the next line gets a TypeError.
        Assert.Equal("true", Try("(host.type('Main').Instance = null, host.type('Main').Instance !== null)"));
        Assert.Equal("TypeError", Try("(() => { 'use strict'; try { host.type('Main').Instance = null; } catch (e) { return e.name; } })()"));

        Run("host.type('Main').TouchCount = 7");
        Assert.Equal(7, Main.TouchCount);
        Assert.Equal("7", Try("host.type('Main').TouchCount"));
        _run.Host.StepFrame();
        Assert.Equal("0", Try("host.type('Main').TouchCount"));
    }

    [Fact]
    public void The_entry_into_a_game_is_reached_through_the_general_access()
    {
        Assert.Equal("function", Try("typeof host.type('Main').Instance.LoadGameScene"));
        // An unknown member reads as undefined; if the lookup threw, Try would return the error's
        // message instead.
        Assert.Equal("undefined", Try("typeof host.type('Main').Instance.NoSuchMember"));
    }

    [Fact]
    public void PlaySound_with_the_item_name_alone_plays_it_once_from_the_Loading_package()
    {
        // Counted beforehand so that the wait below recognises a new sound even if the boot has
        // already played some.
        var played = _run.Audio.Events.Count(e => e.Kind == AudioEventKind.SoundPlayed);

        Assert.Equal("undefined", Try("host.type('Plimo.Scripts.Core.FGUILoader').PlaySound('normalClick')"));
        _run.StepUntil(() => _run.Audio.Events.Count(e => e.Kind == AudioEventKind.SoundPlayed) > played, "the click sound");

        var sound = _run.Audio.Events.Last(e => e.Kind == AudioEventKind.SoundPlayed);
        Assert.Equal("Loading_s0", sound.Clip!.Name);
        // The music is still the other Loading clip, so the click did not replace it.
        Assert.Equal("Loading_s1", _run.Stage.Music!.Name);
    }

    [Fact]
    public void The_asset_loader_delivers_texts_and_assets_to_callbacks_and_promises()
    {
        // Starts four loads but expects three entries: the callback for the missing text must not
        // be called, while the missing texture rejects its promise. The list hangs on globalThis
        // so that later Evaluate calls can read it.
        Run("""
            const Loader = host.type('Plimo.Scripts.Core.TsResLoader');
            globalThis.heard = [];
            Loader.LoadTextAsset('Assets/_Resources/JS/HomeTexts.js.txt', text => heard.push('text ' + text.includes('开始游戏')));
            Loader.LoadTextAsset('Assets/nowhere.txt', text => heard.push('missing text'));
            Loader.LoadTextAssetTask('Assets/_Resources/JS/HomeTexts.js.txt').then(asset => heard.push('asset ' + asset.Name));
            Loader.LoadTextureTask('Assets/nowhere.png').catch(e => heard.push('failed ' + e.message.startsWith('host exception:')));
            """);

        _run.StepUntil(() => (double)Run("heard.length")! >= 3, "the loads");
        // A few more frames give a wrongly delivered "missing text" time to show up and spoil the
        // comparison.
        _run.Host.StepFrames(3);

        // Sorted because the order in which the loads finish is not part of the test.
        Assert.Equal("asset HomeTexts.js,failed true,text true", Run("heard.slice().sort().join()"));
    }
}
