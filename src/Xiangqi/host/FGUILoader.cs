using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.UI;
using Xiangqi.Platform.UI.Description;

namespace Plimo.Scripts.Core;

/// <summary>
/// Connects the UI toolkit to the asset store: adds packages by name, serves the toolkit's requests for
/// atlases and sounds, hands those resources back to the store when the toolkit destroys them, and plays
/// a package's sounds. Main thread only. No load is retried; a failed one simply has no effect.
/// Static members only; the class is not static because the scripts may construct it.
/// </summary>
public sealed class FGUILoader
{
    private const string UiFolder = "Assets/_Resources/UI";
    private const string AddressFormat = "{0}/{1}{2}";

    /// <summary>The resource loader handed to the toolkit with the last package added; replaced at every arrival.</summary>
    public static PackageResourceLoader? LoadResourceAsync { get; set; }

    // Every package arrives through here, so its texts are written in the player's language from the first.
    static FGUILoader() => Package.LocalText = GameTexts.OfSimplified;

    public static void Init()
    {
        Package.unloadBundleByFGUI = false;
        var stage = Stage.Current;
        stage.TextureDestroyed = texture => AssetStore.Current.Release(texture);
        stage.AudioDestroyed = clip => AssetStore.Current.Release(clip);
        Package.AtlasTextureSource = LoadAtlasTexture;
    }

    /// <summary>Adds the package <paramref name="uiName"/> from its description; <paramref name="callback"/> runs once it is added.</summary>
    public static void AddPackage(string uiName, Action? callback) => AddPackage(uiName, callback, null);

    /// <summary>
    /// The same; when the package cannot be added, <paramref name="failed"/> gets the reason instead. Without
    /// one, the reason is logged, and before the home screen it stops the boot: nothing else would say why
    /// the loading view stays.
    /// </summary>
    public static void AddPackage(string uiName, Action? callback, Action<string>? failed)
    {
        failed ??= reason =>
        {
            if (Main.Instance is { HomeReached: false })
                BootProblem.Show(BootProblem.ContentMissing, $"package {uiName} cannot be added: {reason}");
            else
                Debuger.LogError($"package {uiName} cannot be added: {reason}");
        };
        var handle = AssetStore.Current.LoadText(TextUtil.Format(AddressFormat, UiFolder, uiName, "_fui.bytes"));
        handle.OnCompleted(h =>
        {
            if (h.Status != OperationStatus.Succeeded)
            {
                failed?.Invoke($"{h.Description} failed: {h.Error}");
                return;
            }
            try
            {
                LoadResourceAsync = LoadFun;
                Package.Add(h.Result!.Bytes, uiName, LoadResourceAsync);
            }
            catch (PackageFormatException e)
            {
                // A broken description adds nothing and its callback never runs, like a missing one.
                h.Release();
                failed?.Invoke(e.Message);
                return;
            }
            try
            {
                callback?.Invoke();
            }
            finally
            {
                h.Release();
            }
        });
    }

    /// <summary>The toolkit's resource request: the item's kind decides what is loaded, not <paramref name="type"/>.</summary>
    public static void LoadFun(string name, string extension, Type type, PackageItem item)
    {
        var address = TextUtil.Format(AddressFormat, UiFolder, name, extension);
        switch (item.Kind)
        {
            case PackageItemKind.Sound:
                AssetStore.Current.LoadAudioClip(address).OnCompleted(h =>
                {
                    if (h.Status == OperationStatus.Succeeded) Attach(item, h.Result!);
                });
                break;
            case PackageItemKind.Atlas:
                AssetStore.Current.LoadTexture(address).OnCompleted(h =>
                {
                    if (h.Status != OperationStatus.Succeeded) return;
                    var texture = h.Result!;
                    if (item.Texture is { } holder) holder.Reload(texture);
                    else item.Texture = new TextureHolder(texture, (float)texture.Width / item.Width, (float)texture.Height / item.Height);
                    item.Texture.DestroyMethod = DestroyMethod.Custom;
                });
                break;
        }
    }

    /// <summary>
    /// Plays the sound item <paramref name="sound"/> of package <paramref name="pkgName"/>: as looping music
    /// when <paramref name="isMuic"/>, else once at <paramref name="volumeScale"/>. A clip not yet held is
    /// loaded from the package's sound file first. Unknown packages and items do nothing.
    /// </summary>
    public static void PlaySound(string sound, bool isMuic = false, string extension = ".mp3", float volumeScale = 1f, string pkgName = "Loading")
    {
        if (Package.Find(pkgName)?.ItemByName(sound) is not { } item) return;
        if (item.Audio?.Clip is { } held)
        {
            Play(held, isMuic, volumeScale);
            return;
        }
        var address = TextUtil.Format(AddressFormat, UiFolder, pkgName + "_" + item.Id, extension);
        AssetStore.Current.LoadAudioClip(address).OnCompleted(h =>
        {
            if (h.Status != OperationStatus.Succeeded) return;
            Attach(item, h.Result!);
            Play(h.Result!, isMuic, volumeScale);
        });
    }

    /// <summary>Reloads the item's holder (others may hold it, such as the default click sound) or gives it one.</summary>
    private static void Attach(PackageItem item, AudioClip clip)
    {
        if (item.Audio is { } holder) holder.Reload(clip);
        else item.Audio = new AudioHolder(clip);
        item.Audio.DestroyMethod = DestroyMethod.Custom;
    }

    private static void Play(AudioClip clip, bool isMuic, float volumeScale)
    {
        if (isMuic) Stage.Current.PlayMusic(clip);
        else Stage.Current.PlaySound(clip, volumeScale);
    }

    /// <summary>Where the package preload gets its atlases: the file beside the descriptions, kept for the run.</summary>
    private static void LoadAtlasTexture(string name, Action<Texture> done) =>
        AssetStore.Current.LoadTexture(TextUtil.Format("{0}/{1}", UiFolder, name)).OnCompleted(h =>
        {
            if (h.Status == OperationStatus.Succeeded) done(h.Result!);
        });
}
