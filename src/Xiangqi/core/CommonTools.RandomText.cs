using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

/// <summary>Random texts from chosen character sets.</summary>
public static partial class CommonTools
{
    private const string Digits = "0123456789";
    private const string LowerLetters = "abcdefghijklmnopqrstuvwxyz";
    private const string UpperLetters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>The 32 printable ASCII punctuation characters, in code order.</summary>
    private static readonly string Punctuation = new(Enumerable.Range(33, 94)
        .Select(code => (char)code).Where(c => !char.IsLetterOrDigit(c)).ToArray());

    /// <summary>
    /// <paramref name="length"/> characters drawn uniformly from <paramref name="custom"/> followed by the chosen sets
    /// (a character listed twice is twice as likely); null for a length below 1.
    /// </summary>
    public static string? GetRandomString(int length, bool useNum = false, bool useLow = false, bool useUpp = false,
        bool useSpe = false, string? custom = "")
    {
        if (length < 1) return null;
        var set = new StringBuilder(custom ?? "");
        if (useNum) set.Append(Digits);
        if (useLow) set.Append(LowerLetters);
        if (useUpp) set.Append(UpperLetters);
        if (useSpe) set.Append(Punctuation);
        if (set.Length == 0)
            throw new ArgumentException("no characters to draw from: give custom characters or choose a set");

        // A fresh generator per call, seeded from the cryptographic source, so calls never share a sequence.
        var random = new Random(BinaryPrimitives.ReadInt32LittleEndian(RandomNumberGenerator.GetBytes(4)));
        var text = new StringBuilder(length);
        for (var i = 0; i < length; i++)
            text.Append(set[random.Next(set.Length)]);
        return text.ToString();
    }

    public static string? RandomNumbers(int length) => GetRandomString(length, useNum: true);

    public static string? RandomString(int length) => GetRandomString(length, useLow: true, useUpp: true);
}
