namespace Xiangqi.Platform.Services;

/// <summary>
/// Opens a service page: in the system's browser when settings give it an address, as a text panel of the
/// built-in text otherwise. An address that is set but is not http or https is refused, never opened.
/// </summary>
public sealed class ServicePages(OfflineSdkOptions options, Action<Uri> launch, Action<ServicePage> showText)
{
    public void Open(ServicePage page)
    {
        var address = AddressOf(page);
        if (string.IsNullOrWhiteSpace(address))
        {
            showText(page);
            return;
        }
        WebPage.TryOpen(address, launch);
    }

    private string AddressOf(ServicePage page) => page switch
    {
        ServicePage.PrivacyPolicy => options.PrivacyPolicyUrl,
        ServicePage.UserAgreement => options.UserAgreementUrl,
        _ => options.MoreGamesUrl,
    };
}
