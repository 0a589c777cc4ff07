using System.Security.Cryptography;
using System.Text;

namespace Xiangqi.Online;

/// <summary>
/// Every payload on the broker: AES-256-GCM under the room's key, bound to the topic it was published on
/// (a message moved to another topic does not open). Layout: version (1), nonce (12), tag (16), ciphertext.
/// </summary>
public static class Seal
{
    private const byte Version = 1;
    private const int NonceBytes = 12;
    private const int TagBytes = 16;
    private const int Header = 1 + NonceBytes + TagBytes;

    /// <summary>The largest payload opened: a snapshot carries every signed move, about 470 bytes each.</summary>
    public const int MaxPayloadBytes = 1024 * 1024;

    public static byte[] Close(byte[] key, string topic, ReadOnlySpan<byte> plain)
    {
        var sealedBytes = new byte[Header + plain.Length];
        sealedBytes[0] = Version;
        var nonce = sealedBytes.AsSpan(1, NonceBytes);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(key, TagBytes);
        aes.Encrypt(nonce, plain, sealedBytes.AsSpan(Header), sealedBytes.AsSpan(1 + NonceBytes, TagBytes), Encoding.UTF8.GetBytes(topic));
        return sealedBytes;
    }

    /// <summary>The plain bytes, or null for anything not sealed by the room's key for this topic.</summary>
    public static byte[]? Open(byte[] key, string topic, ReadOnlySpan<byte> payload)
    {
        if (payload.Length < Header || payload.Length > MaxPayloadBytes || payload[0] != Version)
            return null;
        var plain = new byte[payload.Length - Header];
        try
        {
            using var aes = new AesGcm(key, TagBytes);
            aes.Decrypt(payload.Slice(1, NonceBytes), payload[Header..], payload.Slice(1 + NonceBytes, TagBytes), plain, Encoding.UTF8.GetBytes(topic));
            return plain;
        }
        catch (AuthenticationTagMismatchException)
        {
            return null;
        }
    }
}
