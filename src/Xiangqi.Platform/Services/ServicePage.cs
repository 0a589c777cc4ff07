namespace Xiangqi.Platform.Services;

/// <summary>The publisher's pages a player can open.</summary>
public enum ServicePage
{
    PrivacyPolicy,
    UserAgreement,
    MoreGames,
}
