namespace Xiangqi.Platform.Services;

/// <summary>Channel and version from configuration; the legal pages through <see cref="ServicePages"/>.</summary>
public sealed class OfflineCoreManager(OfflineSdkOptions options, ServicePages pages) : ICoreManager
{
    public string GetChannel() => options.Channel;

    public string GetVerName() => options.VersionName;

    public void OpenPrivacyPolicy() => pages.Open(ServicePage.PrivacyPolicy);

    public void OpenUserAgreementByWeb() => pages.Open(ServicePage.UserAgreement);
}
