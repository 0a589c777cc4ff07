/*
 * Checks the asset store's promises about loading by address: how operations finish, how loads are
 * counted and how scenes, labels and templates arrive. A load call returns a running operation at
 * once; the tests then step a frame of the fixture's host, after which it has a result or an
 * error. Changes to the content folder are made before NewStore, so that the store meets them from
 * the start. Results are held by count, and a release through the operation or the store gives one
 * load back.
 */
using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Tests.Support;

namespace Xiangqi.Platform.Tests.Assets;

public sealed class AssetStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so a test may overwrite or delete
    /// content without disturbing another.
    /// </summary>
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Each row gives an address, a load call and a check of the result. Results differ in type, so
    /// the check takes an object and casts it. The book and the atlas appear twice because one
    /// address can be loaded as more than one kind.
    /// </summary>
    public static TheoryData<string, Func<AssetStore, string, AssetOperation>, Action<object>> Kinds => new()
    {
        { ContentFixture.Book, (s, a) => s.LoadText(a), r => Assert.Equal(("book", "1,2,3\n"), (((TextAsset)r).Name, ((TextAsset)r).Text)) },
        { ContentFixture.Entrance, (s, a) => s.LoadText(a), r => Assert.Equal("TSEntrance.js", ((TextAsset)r).Name) },
        { ContentFixture.Book, (s, a) => s.LoadBytes(a), r => Assert.Equal("1,2,3\n"u8.ToArray(), (byte[])r) },
        { ContentFixture.Atlas, (s, a) => s.LoadTexture(a), r => Assert.Equal((512, 256), (((Texture)r).Width, ((Texture)r).Height)) },
        { ContentFixture.Atlas, (s, a) => s.LoadSprite(a), r => Assert.Equal(new RectF(0, 0, 512, 256), ((Sprite)r).Region) },
        { ContentFixture.Sound, (s, a) => s.LoadAudioClip(a), r => Assert.Equal(("Loading_s1", ".mp3", 7), (((AudioClip)r).Name, ((AudioClip)r).Format, ((AudioClip)r).Data.Length)) },
        { ContentFixture.Badge, (s, a) => s.LoadTemplate(a), r => Assert.Equal(new ObjectDescription("Badge", false), ((ObjectTemplate)r).Description) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_loads_by_address_and_completes_in_a_later_frame(string address, Func<AssetStore, string, AssetOperation> load, Action<object> check)
    {
        var store = _content.NewStore();
        var operation = load(store, address);
        // The row returns the base type, so Result is looked up on the operation's own runtime
        // type.
        var result = operation.GetType().GetProperty("Result")!;

        Assert.Equal((OperationStatus.Running, 0f), (operation.Status, operation.Fraction));
        _content.Host.StepFrame();

        Assert.Equal((OperationStatus.Succeeded, 1f), (operation.Status, operation.Fraction));
        check(result.GetValue(operation)!);
        Assert.Equal(1, store.LoadCount(result.GetValue(operation)!));
    }

    /// <summary>
    /// The first four rows fail at the lookup; even a trailing slash makes an address unknown. The
    /// sound exists but cannot be decoded as a texture, so it fails later.
    /// </summary>
    [Theory]
    [InlineData("Assets/_Resources/TXT/nothing.txt", "unknown address")]
    [InlineData(null, "unknown address")]
    [InlineData("", "unknown address")]
    [InlineData(ContentFixture.Book + "/", "unknown address")]
    [InlineData(ContentFixture.Sound, "not a PNG")]     // a texture that is not an image
    public void A_failed_load_is_an_operation_that_failed_with_a_message_never_an_exception(string? address, string message)
    {
        var store = _content.NewStore();
        var handle = store.LoadTexture(address);
        var callbacks = 0;
        handle.OnCompleted(_ => callbacks++);
        _content.Host.StepFrame();

        Assert.Equal(OperationStatus.Failed, handle.Status);
        Assert.Contains(message, handle.Error);
        Assert.Null(handle.Result);
        Assert.Equal(1, callbacks);
        // Task.Exception is an AggregateException, so the store's own error is the one inside it.
        var fault = Assert.IsType<AssetLoadException>(handle.Task.Exception!.InnerException);
        Assert.Contains(message, fault.Message);
        handle.Release(); // releasing a failed load is harmless
    }

    [Fact]
    public void A_file_changed_behind_the_catalog_is_refused()
    {
        // The new text is six bytes long like the old one, so its size gives nothing away and the
        // hash has to catch it.
        _content.Write(ContentFixture.Book, "9,9,9\n");
        var store = _content.NewStore();

        var handle = store.LoadText(ContentFixture.Book);
        _content.Host.StepFrame();

        Assert.Equal(OperationStatus.Failed, handle.Status);
        Assert.Equal($"{ContentFixture.Book}: its hash does not match the catalog; run content catalog", handle.Error);
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("Assets/../../outside.txt")]
    [InlineData("Assets\\..\\outside.txt")]
    [InlineData("C:/outside.txt")]
    public void A_catalog_entry_whose_path_leaves_the_content_folder_is_refused(string path)
    {
        using var log = new LogLines();
        File.WriteAllText(Path.Combine(_content.Root, "outside.txt"), "secret");
        // The entry carries the right hash and size for the outside file, so only its path can get
        // it refused.
        var hash = ContentHash.Of("secret"u8);
        // Serialising adds the quotes and doubles backslashes, which keeps the catalog valid JSON
        // for every row.
        var escaped = System.Text.Json.JsonSerializer.Serialize(path);
        File.WriteAllText(Path.Combine(_content.Content, Catalog.FileName),
            $$"""{ "format": 1, "version": 1, "entries": [ { "address": "evil", "path": {{escaped}}, "labels": [], "sha256": "{{hash}}", "size": 6 } ] }""");
        var store = _content.NewStore();

        var handle = store.LoadText("evil");
        _content.Host.StepFrame();

        Assert.Equal(OperationStatus.Failed, handle.Status);
        // The bad entry is dropped from the catalog, so the address is unknown when the load looks
        // for it, and the log names the entry once.
        Assert.Contains("unknown address", handle.Error);
        Assert.Single(log.Containing("'evil'", LogLevel.Error));
    }

    [Fact]
    public void Loads_are_counted_and_each_release_hands_back_one()
    {
        using var log = new LogLines();
        var store = _content.NewStore();
        var first = store.LoadTexture(ContentFixture.Atlas);
        var second = store.LoadTexture(ContentFixture.Atlas);
        _content.Host.StepFrame();
        var texture = first.Result!;

        Assert.Same(texture, second.Result);
        Assert.Equal(2, store.LoadCount(texture));
        first.Release();
        Assert.Equal(1, store.LoadCount(texture));
        first.Release(); // a second release of one load changes nothing
        Assert.Equal(1, store.LoadCount(texture));
        // Releasing by asset takes back the hold that second's load added, so the count falls to 0
        // while second itself is still unreleased.
        store.Release(texture);
        Assert.Equal(0, store.LoadCount(texture));
        // Nothing is left to hand back: neither call may lower the count further or spoil the
        // fresh load below, which has to start again at 1.
        second.Release();
        store.Release(texture);

        var again = store.LoadTexture(ContentFixture.Atlas);
        _content.Host.StepFrame();
        Assert.NotSame(texture, again.Result); // nothing held it any more, so it was read anew
        Assert.Equal(1, store.LoadCount(again.Result!));
        Assert.Single(log.Containing("texture 'Assets/_Resources/UI/Loading_atlas0.png' released twice", LogLevel.Warning));
        Assert.Single(log.Containing("Loading_atlas0 (512 x 256)', which is not loaded", LogLevel.Warning));
    }

    [Fact]
    public void A_label_loads_all_its_text_assets_in_address_order_each_held_by_the_load()
    {
        var store = _content.NewStore();
        var handle = store.LoadTextsByLabel("JS");
        var unknown = store.LoadTextsByLabel("CSS");
        _content.Host.StepFrame();

        Assert.Equal(["TSEntrance.js", "util.js"], handle.Result!.Select(t => t.Name));
        Assert.Equal("module.exports = 1;\n", handle.Result![1].Text);
        Assert.All(handle.Result!, t => Assert.Equal(1, store.LoadCount(t)));
        Assert.Equal(OperationStatus.Failed, unknown.Status);
        Assert.Contains("unknown label 'CSS'", unknown.Error);

        // One release of the operation gives back the hold on each text it loaded.
        handle.Release();
        Assert.All(handle.Result!, t => Assert.Equal(0, store.LoadCount(t)));
    }

    [Theory]
    [InlineData(SceneLoadMode.Add, true)]
    [InlineData(SceneLoadMode.Replace, false)]
    public void A_scene_loads_with_its_mode_and_opens_when_it_arrives(SceneLoadMode mode, bool oldStays)
    {
        var store = _content.NewStore();
        var scenes = _content.Host.Engine.Scenes;
        var old = scenes.CreateObject("old");
        var kept = scenes.CreateObject("kept");
        kept.KeepAcrossSceneChanges();

        var handle = store.LoadScene(ContentFixture.Menu, mode);
        Assert.Null(scenes.FindObject("Title"));
        _content.Host.StepFrame();

        var scene = handle.Result!.Scene;
        Assert.True(handle.Result.IsActivated);
        Assert.Equal(["Title", "Hint"], scene.Objects.Select(o => o.Name));
        Assert.Equal([true, false], scene.Objects.Select(o => o.IsShown));
        // Replace destroys old but spares kept, which was marked to outlive scene changes; Add
        // leaves both.
        Assert.Equal(oldStays, !old.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Contains(scene, scenes.Open);
    }

    [Fact]
    public void A_scene_loaded_without_activation_waits_closed_and_higher_priorities_arrive_first()
    {
        var store = _content.NewStore();
        var order = new List<string>();
        // The low priority is asked for first, so the order high, low cannot come from the order
        // of the calls.
        var low = store.LoadScene(ContentFixture.Menu, SceneLoadMode.Add, activate: false, priority: 1);
        var high = store.LoadScene(ContentFixture.Menu, SceneLoadMode.Add, activate: false, priority: 100);
        low.OnCompleted(_ => order.Add("low"));
        high.OnCompleted(_ => order.Add("high"));
        _content.Host.StepFrame();

        Assert.Equal(["high", "low"], order);
        // Unlike a texture, a scene loaded twice gives two separate scenes.
        Assert.NotSame(low.Result!.Scene, high.Result!.Scene);
        Assert.False(low.Result.IsActivated);
        Assert.DoesNotContain(low.Result.Scene, _content.Host.Engine.Scenes.Open);
        low.Result.Activate();
        Assert.Contains(low.Result.Scene, _content.Host.Engine.Scenes.Open);
    }

    [Fact]
    public void A_template_instantiates_its_object_in_the_active_scene()
    {
        var store = _content.NewStore();
        var handle = store.LoadTemplate(ContentFixture.Badge);
        _content.Host.StepFrame();

        var made = handle.Result!.Instantiate();

        Assert.Equal(("Badge", false), (made.Name, made.IsShown));
        // The badge is described as hidden, so this also shows that FindObject finds hidden
        // objects.
        Assert.Same(made, _content.Host.Engine.Scenes.FindObject("Badge"));
    }

    private sealed class Loader : Behaviour
    {
        public List<string> Journal { get; } = [];

        /// <summary>
        /// Yielding an operation suspends the routine until it completes. The journal notes the
        /// frame in which the routine resumed.
        /// </summary>
        public IEnumerator<IRoutineWait?> Run(AssetStore store)
        {
            var init = store.Initialize();
            yield return init;
            Journal.Add($"init {init.Status}@{Engine.Time.FrameCount}");
            var text = store.LoadText(ContentFixture.Book);
            yield return text;
            Journal.Add($"text {text.Result!.Text.Trim()}@{Engine.Time.FrameCount}");
        }
    }

    [Fact]
    public async Task Routines_wait_on_operations_and_tasks_complete_on_the_main_thread()
    {
        var store = _content.NewStore();
        var loader = _content.Host.Engine.Scenes.CreateObject("loader").AddBehaviour<Loader>();
        loader.StartRoutine(loader.Run(store));
        var task = store.LoadText(ContentFixture.Book).Task;
        var mainThread = Environment.CurrentManagedThreadId;
        var continuedOn = 0;
        // Running synchronously puts the continuation on the thread that completes the task, so
        // the recorded id shows whether that was the thread stepping the frames.
        var continuation = task.ContinueWith(_ => continuedOn = Environment.CurrentManagedThreadId, TaskContinuationOptions.ExecuteSynchronously);

        _content.Host.StepFrames(3);

        // Initialisation ends in frame 1. The text is asked for in that same frame and arrives in
        // frame 2, so it did not complete in the frame that requested it.
        Assert.Equal(["init Succeeded@1", "text 1,2,3@2"], loader.Journal);
        Assert.Equal(TaskStatus.RanToCompletion, task.Status);
        Assert.Equal("1,2,3\n", (await task).Text);
        Assert.Equal(mainThread, continuedOn);
        Assert.Same(store, AssetStore.Current);
    }

    [Fact]
    public void Without_a_built_in_catalog_initialisation_fails_and_every_load_fails()
    {
        File.Delete(Path.Combine(_content.Content, Catalog.FileName));
        var store = _content.NewStore();

        var init = store.Initialize();
        // The load fails through its own operation too, and does not hang or throw.
        var load = store.LoadText(ContentFixture.Book);
        _content.Host.StepFrame();

        Assert.Equal(OperationStatus.Failed, init.Status);
        Assert.Contains("built-in catalog", init.Error);
        Assert.Equal(OperationStatus.Failed, load.Status);
    }
}
