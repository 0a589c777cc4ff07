/*
 * Checks how saved online settings become the BrokerSettings a connection is made with: the
 * fallback without a host, the port chosen from the TLS flag, and when the login is passed on.
 */
using Game.Scripts.Model.Chess;
using Xiangqi.Online;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Tests.Game.Online;

public sealed class OnlineSettingsTests
{
    [Fact]
    public void No_host_is_the_public_default_and_a_host_takes_the_usual_port_for_its_connection()
    {
        // Without a host the other fields count for nothing: port 1 and TLS off still give the
        // default.
        Assert.Equal(BrokerSettings.Default, OnlineSettings.Broker(new Settings { BrokerPort = 1, BrokerTls = false }));
        // The host is trimmed, and an unset port becomes 8883 with TLS or 1883 without.
        Assert.Equal(new BrokerSettings("mq.club.cn", 8883), OnlineSettings.Broker(new Settings { BrokerHost = " mq.club.cn " }));
        Assert.Equal(new BrokerSettings("mq.club.cn", 1883, Tls: false), OnlineSettings.Broker(new Settings { BrokerHost = "mq.club.cn", BrokerTls = false }));
        // A password without a user name is not sent.
        Assert.Equal(new BrokerSettings("h", 9, true, "wang", "pw"), OnlineSettings.Broker(new Settings { BrokerHost = "h", BrokerPort = 9, BrokerUserName = "wang", BrokerPassword = "pw" }));
        Assert.Null(OnlineSettings.Broker(new Settings { BrokerHost = "h", BrokerPassword = "pw" }).Password);
        // ToString has to leave the password out even when one is set.
        Assert.DoesNotContain("pw", OnlineSettings.Broker(new Settings { BrokerHost = "h", BrokerUserName = "wang", BrokerPassword = "pw" }).ToString(), StringComparison.Ordinal);
    }
}
