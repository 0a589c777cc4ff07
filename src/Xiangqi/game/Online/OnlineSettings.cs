using Xiangqi.Online;
using Xiangqi.Platform.Runtime;

namespace Game.Scripts.Model.Chess;

/// <summary>The broker online rooms meet on, as the settings give it: the public default unless a host is set.</summary>
public static class OnlineSettings
{
    public const int TlsPort = 8883;
    public const int PlainPort = 1883;

    public static BrokerSettings Broker(Settings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (string.IsNullOrWhiteSpace(settings.BrokerHost))
            return BrokerSettings.Default;
        int port = settings.BrokerPort ?? (settings.BrokerTls ? TlsPort : PlainPort);
        var user = string.IsNullOrEmpty(settings.BrokerUserName) ? null : settings.BrokerUserName;
        return new BrokerSettings(settings.BrokerHost.Trim(), port, settings.BrokerTls, user, user is null ? null : settings.BrokerPassword);
    }
}
