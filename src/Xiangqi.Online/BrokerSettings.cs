namespace Xiangqi.Online;

/// <summary>The MQTT broker the room meets on. TLS is on unless turned off; the password is never logged.</summary>
public sealed record BrokerSettings(string Host, int Port, bool Tls = true, string? UserName = null, string? Password = null)
{
    /// <summary>A public broker anyone can use; rooms are sealed, so it only ever sees noise.</summary>
    public static BrokerSettings Default { get; } = new("broker.emqx.io", 8883);

    public override string ToString() => $"{Host}:{Port}{(Tls ? " (TLS)" : "")}";
}
