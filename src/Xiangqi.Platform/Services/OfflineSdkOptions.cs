namespace Xiangqi.Platform.Services;

/// <summary>What the offline desktop SDK is told by configuration.</summary>
public sealed record OfflineSdkOptions
{
    /// <summary>The distribution channel reported to the game; empty on the desktop unless configured.</summary>
    public string Channel { get; init; } = "";

    public string VersionName { get; init; } = ProgramVersion.Name;

    /// <summary>Rewarded and interstitial placements are ready and show a demonstration panel.</summary>
    public bool AdDemo { get; init; }

    public string PrivacyPolicyUrl { get; init; } = "";
    public string UserAgreementUrl { get; init; } = "";
    public string MoreGamesUrl { get; init; } = "";

    /// <summary>The analytics file; null means <see cref="AnalyticsLog.FileName"/> in the user's data folder.</summary>
    public string? AnalyticsPath { get; init; }
    public long AnalyticsMaxBytes { get; init; } = AnalyticsLog.DefaultMaxBytes;

    public static OfflineSdkOptions FromSettings(Runtime.Settings settings) => new()
    {
        // A settings file may hold null for a text; the game is promised texts, empty at worst.
        Channel = settings.Channel ?? "",
        AdDemo = settings.AdDemo,
        PrivacyPolicyUrl = settings.PrivacyPolicyUrl ?? "",
        UserAgreementUrl = settings.UserAgreementUrl ?? "",
        MoreGamesUrl = settings.MoreGamesUrl ?? "",
    };
}
