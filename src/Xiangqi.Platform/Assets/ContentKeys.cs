using System.Security.Cryptography;

namespace Xiangqi.Platform.Assets;

/// <summary>
/// The publisher's ECDSA P-256 keys. The private key signs catalogs and lives in a file of its own
/// (never in code or the repository); the public key goes into the game's settings and verifies them.
/// Signatures are the 64-byte r‖s form, base64 in catalog.json.sig.
/// </summary>
public static class ContentKeys
{
    /// <summary>A new key pair as PEM texts: PKCS#8 private key, SubjectPublicKeyInfo public key.</summary>
    public static (string PrivatePem, string PublicPem) Create()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        return (key.ExportPkcs8PrivateKeyPem(), key.ExportSubjectPublicKeyInfoPem());
    }

    /// <summary>The public key as one base64 line, the form a settings value or environment variable takes.</summary>
    public static string PublicKeyLine(string publicPem)
    {
        using var key = ECDsa.Create();
        key.ImportFromPem(publicPem);
        return Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
    }

    public static string Sign(ReadOnlySpan<byte> catalog, string privatePem)
    {
        using var key = ECDsa.Create();
        key.ImportFromPem(privatePem);
        if (key.KeySize != 256) throw new CryptographicException("the key is not a P-256 key");
        return Convert.ToBase64String(key.SignData(catalog, HashAlgorithmName.SHA256));
    }

    /// <summary>Whether <paramref name="signature"/> (base64) signs <paramref name="catalog"/> under <paramref name="publicKey"/> (PEM or base64).</summary>
    public static bool Verify(ReadOnlySpan<byte> catalog, string signature, string publicKey)
    {
        try
        {
            using var key = ImportPublic(publicKey);
            return key.KeySize == 256 && key.VerifyData(catalog, Convert.FromBase64String(signature.Trim()), HashAlgorithmName.SHA256);
        }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Null when <paramref name="publicKey"/> is a usable P-256 public key, else why not.</summary>
    public static string? PublicKeyProblem(string? publicKey)
    {
        if (string.IsNullOrWhiteSpace(publicKey)) return "no content public key is set";
        try
        {
            using var key = ImportPublic(publicKey);
            return key.KeySize == 256 ? null : "the content public key is not a P-256 key";
        }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException)
        {
            return $"the content public key cannot be read: {e.Message}";
        }
    }

    private static ECDsa ImportPublic(string publicKey)
    {
        var key = ECDsa.Create();
        try
        {
            if (publicKey.Contains("-----BEGIN", StringComparison.Ordinal)) key.ImportFromPem(publicKey);
            else key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(publicKey.Trim()), out _);
            return key;
        }
        catch
        {
            key.Dispose();
            throw;
        }
    }
}
