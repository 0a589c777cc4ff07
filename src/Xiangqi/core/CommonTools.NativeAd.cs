using System.Numerics;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Services;
using EngineLog = Xiangqi.Platform.Runtime.Log;

/// <summary>Where the native ad goes: nine tenths of the screen wide, near the bottom, in screen pixels.</summary>
public static partial class CommonTools
{
    private const float NativeAdRatio = 1.7f;

    private static Vector2 nativeSize;
    private static Vector2 nativePos;

    /// <summary>The native ad's size, computed on first use and kept for the run.</summary>
    public static Vector2 NativeAdSize
    {
        get
        {
            if (nativeSize == Vector2.Zero) nativeSize = GetNativeAdSize();
            return nativeSize;
        }
    }

    /// <summary>The native ad's position at the standard height, computed on first use and kept for the run.</summary>
    public static Vector2 NativeAdPos
    {
        get
        {
            if (nativePos == Vector2.Zero) nativePos = GetNativeAdPos(NativeAdRatio);
            return nativePos;
        }
    }

    public static Vector2 GetNativeAdSize()
    {
        var width = GameEngine.Current.Device.ScreenWidth / 10 * 9;
        return new Vector2(width, (int)(width * 0.4f));
    }

    /// <summary>Centred across; <paramref name="ratio"/> tenths of the screen height above the bottom, less the ad's height.</summary>
    public static Vector2 GetNativeAdPos(float ratio)
    {
        var device = GameEngine.Current.Device;
        var size = NativeAdSize;
        var x = (int)((device.ScreenWidth - size.X) * 0.5f);
        var y = (int)(device.ScreenHeight - device.ScreenHeight / 10 * ratio - size.Y);
        return new Vector2(x, y);
    }

    /// <summary>Width, height, x and y of the native ad, whole pixels.</summary>
    public static int[] GetNativeAdPosAndSize()
    {
        var size = NativeAdSize;
        var position = NativeAdPos;
        return [(int)size.X, (int)size.Y, (int)position.X, (int)position.Y];
    }

    public static void OpenNativeAd()
    {
        var area = GetNativeAdPosAndSize();
        PublisherSdk.ADManager.OpenYsAd(SDKManager.NativePlacement, area[0], area[1], area[2], area[3]);
        EngineLog.Info(string.Concat("打开信息流,宽：", Plain(area[0]), "高", Plain(area[1]), "X坐标", Plain(area[2]),
            "Y坐标", Plain(area[3])));
    }

    /// <summary>Forgets the cached layout, as a new run would; the game itself never does.</summary>
    internal static void ForgetNativeAdLayout()
    {
        nativeSize = Vector2.Zero;
        nativePos = Vector2.Zero;
    }

    private static string Plain(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
