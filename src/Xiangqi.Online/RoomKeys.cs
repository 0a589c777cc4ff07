using System.Security.Cryptography;
using System.Text;

namespace Xiangqi.Online;

/// <summary>
/// What a room's code gives both players and no one else: the room's name on the broker (so the code
/// itself never appears there) and the key that seals every message. The derivation is slow on purpose:
/// someone watching a public broker's topics cannot search the codes for the one behind a name.
/// </summary>
public sealed class RoomKeys
{
    // Fixed for the protocol's version: another client derives the same names and keys.
    private static readonly byte[] s_salt = Encoding.UTF8.GetBytes("xiangqi-online-room-v1");
    public const int Iterations = 200_000;

    private RoomKeys(string roomId, byte[] sealKey)
    {
        RoomId = roomId;
        SealKey = sealKey;
    }

    /// <summary>32 hexadecimal digits naming the room's topics.</summary>
    public string RoomId { get; }

    /// <summary>The AES-256-GCM key of the room's messages.</summary>
    public byte[] SealKey { get; }

    public static RoomKeys FromCode(string code)
    {
        var master = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(code), s_salt, Iterations, HashAlgorithmName.SHA256, 32);
        var id = HKDF.Expand(HashAlgorithmName.SHA256, master, 16, Encoding.UTF8.GetBytes("topic"));
        var seal = HKDF.Expand(HashAlgorithmName.SHA256, master, 32, Encoding.UTF8.GetBytes("seal"));
        return new RoomKeys(Convert.ToHexStringLower(id), seal);
    }
}
