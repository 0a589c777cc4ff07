/*
 * Holds the table of types that get a script wrapper, built once when the class is first used.
 * Entries made with Own name their members and permit construction without arguments only. Entries
 * made with Platform have no member list, so ExposedMembers takes the members the type declares
 * and asks ScriptSandbox about each. The compiler checks the typeof operands but not the member
 * names, which are plain strings. ExposedMembers looks those up and throws when one matches
 * nothing, so renaming a listed member means changing its string here as well.
 */
using Plimo.Scripts.Core;
using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Rendering;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Xiangqi.WrapperGenerator;

/// <summary>
/// The types the scripts get fast wrappers for. The system's own types list their script surface
/// member by member; the platform types the menus use expose whatever the sandbox lets scripts reach.
/// Every other type stays reachable through the bridge's general access by full name.
/// </summary>
public static class ExposedTypes
{
    /// <summary>
    /// Names match exactly, including case: UILayerManager lists "instance" but Main lists
    /// "Instance". One string stands for the static and instance members and the overloads of that
    /// name, so an overload added to a listed method is exposed without a change here if a wrapper
    /// can call it. A Platform entry yields what the type itself declares; members of a base class
    /// need an entry for that base. Generic types are listed closed, and each combination of
    /// arguments is a separate type: the entry for List&lt;int&gt; does not cover
    /// List&lt;string&gt;, which would need its own line.
    /// </summary>
    public static IReadOnlyList<ExposedType> All { get; } =
    [
        ExposedType.Own(typeof(Debuger), "Log", "LogError", "LogWarning", "LogGreen", "LogBlue", "Dump", "EnableLog"),
        ExposedType.Own(typeof(FGUILoader), "Init", "AddPackage", "PlaySound", "LoadResourceAsync"),
        ExposedType.Own(typeof(InitData), "UseJSDebug", "Version", "IsPremiumPhone", "IsLog"),
        ExposedType.Own(typeof(TsResLoader), "LoadTextAsset", "LoadObjectTemplate", "LoadObjectTemplateTask", "LoadTextAssetTask",
            "LoadTextureTask", "LoadSpriteTask", "LoadSceneTask", "Release"),
        ExposedType.Own(typeof(UILayerManager), "instance", "GetLayer", "InitLayer"),
        ExposedType.Own(typeof(Main), "IsUseCheat", "IsIgnoreAdCheck", "IsEditor", "IsAndroid", "IsIos", "Instance", "mainView", "TouchCount"),
        ExposedType.Own(typeof(SDKManager), "IsAdReady", "ShowVideo", "ShowInterstitial", "GetVerName", "ShowBanner", "HideBanner",
            "ShowNative", "CloseNative", "ShowPrivacy", "ShowUserAgree", "ShowMoreGame", "ShowMiniVideo", "HideMiniVideo",
            "ShowExitGame", "RevertExitStatus", "GetExitStatus", "RefreshVideoPlacement", "TjEvent", "TjStartLevel",
            "TjFailLevel", "TjFinishLevel", "TJCustomEvent", "OnVideoRefresh"),

        // The UI toolkit: what the menus build their screens from.
        ExposedType.Platform(typeof(UIObject)),
        ExposedType.Platform(typeof(UIComponent)),
        ExposedType.Platform(typeof(UIRoot)),
        ExposedType.Platform(typeof(UITextField)),
        ExposedType.Platform(typeof(UIProgressBar)),
        ExposedType.Platform(typeof(UIImage)),
        ExposedType.Platform(typeof(UIRect)),
        ExposedType.Platform(typeof(Controller)),
        ExposedType.Platform(typeof(Package)),
        ExposedType.Platform(typeof(PackageItem)),
        ExposedType.Platform(typeof(PackageItemKind)),
        ExposedType.Platform(typeof(TextureHolder)),
        ExposedType.Platform(typeof(AudioHolder)),
        ExposedType.Platform(typeof(Stage)),
        ExposedType.Platform(typeof(OneShotTimers)),
        ExposedType.Platform(typeof(Xiangqi.Platform.UI.Tween)),
        ExposedType.Platform(typeof(Ease)),
        ExposedType.Platform(typeof(RelationKind)),
        ExposedType.Platform(typeof(TextAlign)),
        ExposedType.Platform(typeof(TextVerticalAlign)),
        ExposedType.Platform(typeof(UILayer)),

        // The game engine: scenes, time, input, preferences, the asset store.
        ExposedType.Platform(typeof(GameEngine)),
        ExposedType.Platform(typeof(FrameClock)),
        ExposedType.Platform(typeof(InputState)),
        ExposedType.Platform(typeof(Touch)),
        ExposedType.Platform(typeof(Key)),
        ExposedType.Platform(typeof(Preferences)),
        ExposedType.Platform(typeof(GameRandom)),
        ExposedType.Platform(typeof(DeviceInfo)),
        ExposedType.Platform(typeof(PlatformKind)),
        ExposedType.Platform(typeof(SceneSet)),
        ExposedType.Platform(typeof(Scene)),
        ExposedType.Platform(typeof(SceneObject)),
        ExposedType.Platform(typeof(SceneLoadMode)),
        ExposedType.Platform(typeof(Behaviour)),
        ExposedType.Platform(typeof(EngineUIRect)),
        ExposedType.Platform(typeof(AssetStore)),
        ExposedType.Platform(typeof(TextAsset)),
        ExposedType.Platform(typeof(ObjectTemplate)),
        ExposedType.Platform(typeof(SceneInstance)),
        ExposedType.Platform(typeof(Texture)),
        ExposedType.Platform(typeof(Sprite)),
        ExposedType.Platform(typeof(AudioClip)),
        ExposedType.Platform(typeof(Color)),
        ExposedType.Platform(typeof(RectF)),

        // The standard library's types the scripts pass around.
        ExposedType.Platform(typeof(object)),
        ExposedType.Platform(typeof(Type)),
        ExposedType.Platform(typeof(Delegate)),
        ExposedType.Platform(typeof(Array)),
        ExposedType.Platform(typeof(List<int>)),
        ExposedType.Platform(typeof(Dictionary<string, List<int>>)),
        ExposedType.Platform(typeof(Dictionary<string, string>)),
    ];
}
