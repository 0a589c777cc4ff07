namespace Xiangqi.Platform.Services;

/// <summary>The publisher's core service: distribution facts and the legal pages.</summary>
public interface ICoreManager
{
    /// <summary>The distribution channel name; empty when the build has none.</summary>
    string GetChannel();

    string GetVerName();

    void OpenPrivacyPolicy();

    void OpenUserAgreementByWeb();
}
