using System.Security.Cryptography;

namespace Xiangqi.Online;

/// <summary>
/// A player's signing key for one room (ECDSA P-256): its public half goes to the other player in the
/// first sealed message, and every later message of this player is signed with it.
/// </summary>
public sealed class PlayerKey : IDisposable
{
    private readonly ECDsa key;

    private PlayerKey(ECDsa key)
    {
        this.key = key;
        PublicKey = Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
    }

    /// <summary>The public half, base64 of its SubjectPublicKeyInfo.</summary>
    public string PublicKey { get; }

    public static PlayerKey Create() => new(ECDsa.Create(ECCurve.NamedCurves.nistP256));

    /// <summary>A key kept by <see cref="Export"/>, or null when the text is not one.</summary>
    public static PlayerKey? Import(string pkcs8)
    {
        var key = ECDsa.Create();
        try
        {
            key.ImportPkcs8PrivateKey(Convert.FromBase64String(pkcs8), out _);
            return new PlayerKey(key);
        }
        catch (Exception e) when (e is CryptographicException or FormatException)
        {
            key.Dispose();
            return null;
        }
    }

    /// <summary>The private key, for a game to be resumed after the program restarts.</summary>
    public string Export() => Convert.ToBase64String(key.ExportPkcs8PrivateKey());

    public string Sign(ReadOnlySpan<byte> data) => Convert.ToBase64String(key.SignData(data, HashAlgorithmName.SHA256));

    public static bool Verify(string publicKey, ReadOnlySpan<byte> data, string signature)
    {
        try
        {
            using var key = ECDsa.Create();
            key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(publicKey), out _);
            return key.VerifyData(data, Convert.FromBase64String(signature), HashAlgorithmName.SHA256);
        }
        catch (Exception e) when (e is CryptographicException or FormatException)
        {
            return false;
        }
    }

    public void Dispose() => key.Dispose();
}
