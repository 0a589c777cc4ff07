using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Runtime;

namespace Plimo.Scripts.Core;

/// <summary>
/// Asset loading for the scripts, by address: with a callback (texts, object templates) or as tasks
/// the scripts await. Everything completes on the main thread. The host's own code does not use it.
/// Static members only; the class is not static because the scripts may construct it.
/// </summary>
public sealed class TsResLoader
{
    public delegate void LoadTextDelegate(string data);

    public delegate void LoadTemplateDelegate(ObjectTemplate? data);

    /// <summary>Calls back with the whole text; the asset stays loaded. A text that cannot be loaded never calls back.</summary>
    public static void LoadTextAsset(string path, LoadTextDelegate callback)
    {
        Store.LoadText(path).OnCompleted(handle =>
        {
            if (handle.Status == OperationStatus.Succeeded) callback(handle.Result!.Text);
        });
    }

    /// <summary>
    /// Calls back with the template, then releases it: the callback must take what it needs before it
    /// returns. A template that cannot be loaded arrives as null and nothing is released.
    /// </summary>
    public static void LoadObjectTemplate(string path, LoadTemplateDelegate callback)
    {
        Store.LoadTemplate(path).OnCompleted(handle =>
        {
            if (handle.Status != OperationStatus.Succeeded)
            {
                callback(null);
                return;
            }
            try
            {
                callback(handle.Result);
            }
            finally
            {
                handle.Release();
            }
        });
    }

    /// <summary>The template stays loaded until handed back with <see cref="Release"/>.</summary>
    public static Task<ObjectTemplate> LoadObjectTemplateTask(string path) => Store.LoadTemplate(path).Task;

    /// <summary>The text asset itself, not its text.</summary>
    public static Task<TextAsset> LoadTextAssetTask(string path) => Store.LoadText(path).Task;

    public static Task<Texture> LoadTextureTask(string path) => Store.LoadTexture(path).Task;

    public static Task<Sprite> LoadSpriteTask(string path) => Store.LoadSprite(path).Task;

    /// <summary><paramref name="mode"/> 0 replaces the open scenes, 1 opens the scene beside them.</summary>
    public static Task<SceneInstance> LoadSceneTask(string path, int mode) =>
        Store.LoadScene(path, (SceneLoadMode)mode, activate: true, priority: 100).Task;

    public static void Release(object obj) => Store.Release(obj);

    private static AssetStore Store => AssetStore.Current;
}
