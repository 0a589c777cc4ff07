using System.Diagnostics.CodeAnalysis;
using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Plimo.Scripts.Core;

/// <summary>
/// The content-update step of the boot, on the loading view: initialise the asset store (with a
/// time-out), check the catalogs, update the changed ones with a visible percentage, then hand over to
/// the next step while the bar fills. Once the bar is full the back key closes the topmost open panel or,
/// with none open, opens the exit dialog. The check and the update share a deadline (a setting); when the
/// server goes quiet the text says how long the step may still wait.
/// </summary>
public class ABManager : SingletonMono<ABManager>
{
    public const string CheckingText = "正在检测资源更新...";
    public const string UpdatingText = "正在更新资源...{0}%";
    public const string TipText = "大多数广告可以跳过哦";
    public const string CheckingWaitText = "正在检测资源更新...{0}秒后跳过";
    public const string UpdatingWaitText = "正在更新资源...{0}%，{1}秒后跳过更新";

    /// <summary>Seconds without progress after which the text counts down to the deadline.</summary>
    public const float QuietSeconds = 2.0f;

    /// <summary>Seconds the closing animation of the bar takes.</summary>
    public const float FillSeconds = 2.0f;

    public bool checkingUpdate;
    public bool needUpdate;
    public bool isUpdating;
    public float checkUpdateTime;
    public const float CHECKTIMEMAX = 5.0f;
    public List<string> needUpdateCatalogs = [];
    public AssetHandle<IReadOnlyList<string>>? updateHandle;
    public AndroidObject? _androidJavaObject;
    public AndroidClass? _fileManager;
    public UIProgressBar? bar;
    public UITextField? txt;
    public Action? callback;
    public bool enterMain;
    private bool _waitingForCheck;
    private float _quietTime;
    private int _lastPercent = -1;

    /// <summary>Starts the store's initialisation; tests put a slower one here to reach the time-out.</summary>
    internal Func<IRoutineWait> initializeStore = () => AssetStore.Current.Initialize();

    public void Init(UIComponent ui, Action cb)
    {
        callback = cb;
        bar = ui.FindChild("bar") as UIProgressBar;
        txt = ui.FindChild("txt") as UITextField;
        SetText(GameTexts.OfSimplified(CheckingText));
        StartRoutine(CheckUpdate());
        // Under every screen's own keys: what none of them takes.
        Stage.Current.Keys.Add(Stage.Current.Root, OnKey);
    }

    /// <summary>
    /// The back key, once the loading bar is full: it closes the topmost open panel first; with none open it goes
    /// back as the screen's own 返回 does, and on a screen without one (home) it asks whether to exit.
    /// </summary>
    private bool OnKey(KeyPress press)
    {
        if (press.Key != Key.Escape || !enterMain)
            return false;
        if (!Stage.Current.BackPanels.CloseTopmost())
        {
            if (UILayerManager.instance.Screens.Current?.View?.FindChild("back") is { IsShown: true, IsDisposed: false } back)
                Stage.Current.Activate(back);
            else
                SDKManager.ShowExitGame(ExitPanelCallback);
        }
        return true;
    }

    public IEnumerator<IRoutineWait?> CheckUpdate()
    {
        checkingUpdate = true;
        // The outcome does not matter: a failed initialisation still goes on to the check.
        yield return initializeStore();

        var check = AssetStore.Current.CheckForCatalogUpdates();
        checkingUpdate = false;
        _waitingForCheck = true;
        _quietTime = 0;
        yield return check;
        _waitingForCheck = false;

        if (check.Status == OperationStatus.Succeeded && check.Result is { Count: > 0 } catalogs)
        {
            needUpdate = true;
            needUpdateCatalogs = [.. catalogs];
        }
        if (needUpdate)
            StartRoutine(Download());
        else
            Skip();
        check.Release();
    }

    public IEnumerator<IRoutineWait?> Download()
    {
        isUpdating = true;
        updateHandle = AssetStore.Current.UpdateCatalogs(needUpdateCatalogs);
        yield return updateHandle;

        isUpdating = false;
        updateHandle.Release();
        Skip();
    }

    /// <summary>Ends the update step: the next step runs at once, the bar fills over two seconds.</summary>
    public void Skip()
    {
        SetText(GameTexts.OfSimplified(TipText));
        if (bar is not null)
        {
            bar.Value = 0;
            bar.AnimateTo(100, FillSeconds).OnComplete(EnterMain);
        }
        else
        {
            // A loading view without a bar still reaches the main menu state.
            EnterMain();
        }
        callback?.Invoke();
    }

    private void EnterMain()
    {
        SDKManager.TJCustomEvent("app_home_show");
        enterMain = true;
    }

    protected override void OnFrame()
    {
        // The check and the update count frame times and show a moving figure: no rests while they run.
        if (checkingUpdate || _waitingForCheck || isUpdating) Engine.Loop.StayAwake();
        if (checkingUpdate)
        {
            checkUpdateTime += Engine.Time.FrameTime;
            if (checkUpdateTime > CHECKTIMEMAX)
            {
                checkingUpdate = false;
                StopAllRoutines();
                Skip();
            }
        }
        if (_waitingForCheck)
        {
            _quietTime += Engine.Time.FrameTime;
            if (_quietTime >= QuietSeconds && SecondsLeft() is { } left)
                SetText(TextUtil.Format(GameTexts.OfSimplified(CheckingWaitText), left));
        }
        if (isUpdating && updateHandle is not null)
        {
            // Quiet means the shown figure stands still: a server that drips a byte now and then moves nothing a player sees.
            var percent = Percent(updateHandle.Fraction);
            if (percent != _lastPercent) (_lastPercent, _quietTime) = (percent, 0);
            else _quietTime += Engine.Time.FrameTime;
            SetText(_quietTime >= QuietSeconds && SecondsLeft() is { } left
                ? TextUtil.Format(GameTexts.OfSimplified(UpdatingWaitText), percent, left)
                : TextUtil.Format(GameTexts.OfSimplified(UpdatingText), percent));
            if (bar is not null) bar.Value = percent;
        }
    }

    /// <summary>Whole seconds, rounded up, until the check and the update give up.</summary>
    private static int? SecondsLeft() =>
        AssetStore.Current.ContentSecondsLeft is { } left ? (int)Math.Ceiling(left) : null;

    /// <summary>The whole percentage of a completion fraction, truncated: 0.999 is 99, not 100.</summary>
    internal static int Percent(float fraction) => (int)(fraction * 100);

    /// <summary>The exit dialog's action: nothing to do.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The scripts call it on ABManager.instance.")]
    public void ExitPanelCallback()
    {
    }

    /// <summary>Copies a file through the app's Android side; nothing happens on other platforms.</summary>
    public void CopyFile(string sourcePath, string filePath)
    {
        if (Engine.Device.Platform != PlatformKind.AndroidPlayer) return;
        var bridge = Engine.Android;
        if (_androidJavaObject is null)
        {
            _androidJavaObject = bridge.FindClass(GameIdentity.Value.AndroidPlayerClass).GetStatic("currentActivity");
            _fileManager = bridge.FindClass("MyJar");
            _fileManager.CallStatic("init", _androidJavaObject);
        }
        _fileManager!.CallStatic("copyFile", sourcePath, filePath);
    }

    /// <summary>The content folder name of the platform the engine reports, or null outside the known ones.</summary>
    public static string? GetPlatformFolder() => GameEngine.Current.Device.Platform switch
    {
        PlatformKind.MacEditor => "OSX",
        PlatformKind.WindowsPlayer => "WindowsPlayer",
        // The Windows editor works on the Android content.
        PlatformKind.WindowsEditor => "Android",
        PlatformKind.IPhonePlayer => "iOS",
        PlatformKind.AndroidPlayer => "Android",
        _ => null,
    };

    private void SetText(string text)
    {
        if (txt is not null) txt.Text = text;
    }
}
