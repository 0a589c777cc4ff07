using System.Diagnostics.CodeAnalysis;
using Game.Scripts.Model.Chess;
using Plimo.Scripts.Core;
using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

/// <summary>
/// The boot behaviour the first scene carries: frame rate, UI scaling and layers, the loading view with
/// its music, the content-update step, then the scripts. The scripts call back in to start a game.
/// </summary>
public class Main : Behaviour
{
    public const string LoadingPackage = "Loading";
    public const string LoadingView = "LoadingUI";
    public const string ScriptLabel = "JS";
    public const int DesignWidth = 1080;
    public const int DesignHeight = 1920;

    /// <summary>The landscape design's height: the board (1154 high) and a little room above and below it.</summary>
    public const int LandscapeHeight = 1240;

    /// <summary>Upright for tall windows, landscape for wide ones, the column beside the board never narrower than its controls.</summary>
    public static ArrangementRule Arrangements { get; } = new(DesignWidth, DesignHeight, LandscapeHeight, 1560);

    /// <summary>The running boot behaviour; scripts may read it, never set it.</summary>
    public static Main? Instance { get; private set; }

    /// <summary>Touches on the screen in the current frame; rewritten every frame.</summary>
    public static int TouchCount;

    /// <summary>The view that fills the screen now; the scripts may replace it.</summary>
    public UIComponent? mainView;

    public static bool IsUseCheat() => false;

    public static bool IsIgnoreAdCheck() => false;

    public static bool IsEditor() => false;

    public static bool IsAndroid() => true;

    public static bool IsIos() => false;

    protected override void OnCreated()
    {
        SDKManager.TJCustomEvent("app_loading_show");
    }

    protected override void OnStarted()
    {
        Instance = this;
        Owner.KeepAcrossSceneChanges();
        QualityManager.CheckPhone();
        Stage.Current.Root.SetArrangements(Arrangements);
        FGUILoader.Init();
        UILayerManager.instance.InitLayer();
        FGUILoader.AddPackage(LoadingPackage, ShowLoadingView, problem =>
            BootProblem.Show(BootProblem.ContentMissing, $"package {LoadingPackage} cannot be added: {problem}"));
    }

    // The loading view this boot showed; the scripts' home screen takes its place.
    private UIComponent? loadingView;

    /// <summary>Whether the boot got as far as a home screen: the loading bar full, and the scripts' view in the loading view's place.</summary>
    public bool HomeReached { get; private set; }

    protected override void OnFrame()
    {
        TouchCount = Engine.Input.TouchCount;
        if (!HomeReached && loadingView is not null && ABManager.instance.enterMain && mainView is { IsDisposed: false } view
            && view != loadingView && !BootProblem.IsShown)
        {
            HomeReached = true;
            Debuger.Log("boot: the home screen is up");
            // Content that cannot start its menus or draw their screen has not passed its first start.
            AssetStore.Current.ReachedHomeScreen();
        }
    }

    public void LoadJS()
    {
        AssetStore.Current.LoadTextsByLabel(ScriptLabel).OnCompleted(list =>
        {
            if (list.Status == OperationStatus.Succeeded)
                InitPureTS(list);
            else
                BootProblem.Show(BootProblem.ScriptsMissing, $"the scripts (label {ScriptLabel}) cannot be loaded: {list.Error}");
        });
    }

    /// <summary>Caches the script texts and starts the script host; the list stays loaded for the run.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The scripts call it on Main.instance.")]
    public void InitPureTS(AssetHandle<IReadOnlyList<TextAsset>> listAssets)
    {
        var scripts = JSManager.instance;
        try
        {
            scripts.CacheJS(listAssets);
            scripts.Init();
        }
        catch (Exception e)
        {
            // The error and its stack are in the log already when a script threw; the host keeps running.
            BootProblem.Show(BootProblem.ScriptsFailed, $"the scripts did not start: {e.Message}");
        }
    }

    /// <summary>Opens the chess screen over the screens there; the view in <see cref="mainView"/> (and its screen) goes.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The scripts call it on Main.instance.")]
    public void LoadGameScene()
    {
        Instance?.mainView?.Dispose();
        _ = new ChessUI();
    }

    private void ShowLoadingView()
    {
        Stage.Current.DefaultClickSound = Package.Find(LoadingPackage)?.ItemByName("normalClick")?.RequestAudio();
        var view = Package.CreateObject(LoadingPackage, LoadingView) as UIComponent;
        var status = view?.FindController("status");
        if (view?.FindChild("bar") is not UIComponent bar || status is null)
        {
            // The content-update step needs the bar and the status controller; without them it cannot run.
            view?.Dispose();
            BootProblem.Show(BootProblem.ContentMissing,
                $"package {LoadingPackage} has no component {LoadingView} with a controller \"status\" and a child \"bar\"");
            return;
        }
        mainView = loadingView = view;
        GameScreens.Replace(view);
        status.Page = 0;
        // The title is art, drawn once per language (content from before that has the one title).
        if (view.FindController("language") is { } language)
            language.Page = GameTexts.CurrentPage;
        ABManager.instance.Init(bar, LoadJS);
        FGUILoader.PlaySound("bgm", true, ".mp3", 1.0f, LoadingPackage);
    }
}
