/*
 * Exercises TsResLoader on a full headless host running on a private copy of the content, extended
 * with a small template and a scene. Callback loads are checked for how often they call back, and
 * template loads also for their release afterwards. Task loads are checked for the loads they
 * leave counted in the store until Release. Requests finish only as the host steps frames, so each
 * test steps before it asserts.
 */
using Plimo.Scripts.Core;
using Xiangqi.Platform.Assets;
using Xiangqi.Tests.Services;

namespace Xiangqi.Tests.Host;

/// <summary>The scripts' asset loader: callbacks and tasks, what is released and what stays loaded, scene modes.</summary>
[Collection(PublisherSdkCollection.Name)]
public sealed class ScriptAssetLoaderTests : IDisposable
{
    /// <summary>
    /// The template and the scene are written by the constructor; the texture and the text come
    /// with the copied content.
    /// </summary>
    private const string Template = "Assets/Templates/Badge.json";
    private const string SceneAddress = "Assets/Scenes/Menu.json";
    private const string Texture = "Assets/_Resources/UI/Home_atlas1.png";
    private const string Text = "Assets/_Resources/JS/HomeTexts.js.txt";

    private readonly string _content = Path.Combine(Path.GetTempPath(), "xiangqi-loader-" + Guid.NewGuid().ToString("N"));
    private readonly HostRun _run;

    /// <summary>
    /// The order matters: the extra files must exist before the catalog is built, and the catalog
    /// before the host opens its store on the folder.
    /// </summary>
    public ScriptAssetLoaderTests()
    {
        RepoContent.CopyTo(_content);
        Write(Template, "{ \"name\": \"Badge\" }");
        Write(SceneAddress, "{ \"name\": \"Menu\", \"objects\": [ { \"name\": \"Title\" } ] }");
        CatalogBuilder.Write(_content);
        _run = new HostRun(content: _content);
        _run.Host.StepFrame();
    }

    /// <summary>
    /// The host goes first, as its store works on this folder. It deletes only its own data folder,
    /// so the content copy is removed here.
    /// </summary>
    public void Dispose()
    {
        _run.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    private void Write(string address, string text)
    {
        var path = Path.Combine(_content, address);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Steps frames until the task is complete, so reading Result never blocks the thread that does
    /// the stepping. A failed task throws here, wrapped in an AggregateException.
    /// </summary>
    private T Await<T>(Task<T> task)
    {
        _run.StepUntil(() => task.IsCompleted, "the task");
        return task.Result;
    }

    [Fact]
    public void A_template_reaches_its_callback_once_and_is_released_right_after_it()
    {
        var seen = new List<(string Name, int LoadsDuringCallback)>();
        ObjectTemplate? kept = null;

        TsResLoader.LoadObjectTemplate(Template, t =>
        {
            kept = t;
            // The count is taken inside the callback, where the load is still held; it reads 1
            // here and 0 once the callback has returned.
            seen.Add((t!.Name, _run.Store.LoadCount(t)));
        });
        _run.Host.StepFrames(3);

        Assert.Equal([("Badge", 1)], seen);
        Assert.Equal(0, _run.Store.LoadCount(kept!));
    }

    [Fact]
    public void A_template_that_cannot_be_loaded_arrives_as_null_once()
    {
        var calls = new List<ObjectTemplate?>();

        TsResLoader.LoadObjectTemplate("Assets/Templates/Missing.json", calls.Add);
        _run.Host.StepFrames(3);

        // One null entry rules out both silence and a repeated call.
        Assert.Equal([null], calls);
    }

    [Fact]
    public void A_text_reaches_its_callback_as_text_and_a_missing_one_never_calls_back()
    {
        var texts = new List<string>();

        TsResLoader.LoadTextAsset(Text, texts.Add);
        TsResLoader.LoadTextAsset("Assets/_Resources/JS/Missing.js.txt", texts.Add);
        _run.Host.StepFrames(3);

        Assert.Single(texts);
        Assert.Contains("开始游戏", texts[0]);
        // The asset name loses only the last extension, so HomeTexts.js.txt becomes HomeTexts.js.
        Assert.Equal("HomeTexts.js", Await(TsResLoader.LoadTextAssetTask(Text)).Name);
    }

    [Fact]
    public void Task_loads_stay_loaded_one_load_per_call_until_released()
    {
        var first = Await(TsResLoader.LoadTextureTask(Texture));
        var second = Await(TsResLoader.LoadTextureTask(Texture));
        // Both calls share one texture but each adds a load, so it would take two releases to
        // bring the count back to 0.
        Assert.Same(first, second);
        Assert.Equal(2, _run.Store.LoadCount(first));

        var template = Await(TsResLoader.LoadObjectTemplateTask(Template));
        Assert.Equal(1, _run.Store.LoadCount(template));
        TsResLoader.Release(template);
        Assert.Equal(0, _run.Store.LoadCount(template));

        Assert.Equal("Home_atlas1", Await(TsResLoader.LoadSpriteTask(Texture)).Texture.Name);
        var failed = TsResLoader.LoadTextureTask("Assets/Missing.png");
        // Waits without Await, whose read of Result would throw before the exception could be
        // examined.
        _run.StepUntil(() => failed.IsCompleted, "the failed load");
        Assert.IsType<AssetLoadException>(failed.Exception!.InnerException);
    }

    [Theory]
    // mode, whether the boot's scene stays open
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_scene_adds_to_the_open_ones_or_replaces_them_and_the_boot_survives_both(int mode, bool firstSceneOpen)
    {
        var main = _run.Boot();
        _run.Host.StepFrame();
        var first = _run.Engine.Scenes.Active;
        // An ordinary object belongs to the first scene and is destroyed with it in mode 0, while
        // the boot object must outlive the scene.
        var other = first.CreateObject("ordinary");

        var loaded = Await(TsResLoader.LoadSceneTask(SceneAddress, mode));

        Assert.True(loaded.IsActivated);
        Assert.Equal(firstSceneOpen, first.IsOpen);
        Assert.Equal(!firstSceneOpen, other.IsDestroyed);
        Assert.False(main.IsDestroyed);
        Assert.Contains(_run.Engine.Scenes.Open, s => s.Name == "Menu");
    }
}
