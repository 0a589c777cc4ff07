using System.Security.Cryptography;

namespace Xiangqi.Online;

/// <summary>
/// A room's code: 8 characters of an alphabet with no look-alikes (40 bits), read out over the phone in
/// two groups ("7KQ2-M9XD"). Typed back in any case, with or without the dash; O reads as 0, I and L as 1.
/// </summary>
public static class RoomCode
{
    public const int Length = 8;

    private const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";

    public static string Generate()
    {
        Span<char> code = stackalloc char[Length];
        for (int i = 0; i < Length; i++)
            code[i] = Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)];
        return new string(code);
    }

    /// <summary>The code as a person typed it, made plain; null when it cannot be a code.</summary>
    public static string? Parse(string? typed)
    {
        if (typed is null)
            return null;
        var code = new List<char>(Length);
        foreach (char c in typed.ToUpperInvariant())
        {
            char plain = c switch { 'O' => '0', 'I' or 'L' => '1', _ => c };
            if (plain is ' ' or '-' or '　')
                continue;
            if (!Alphabet.Contains(plain, StringComparison.Ordinal))
                return null;
            code.Add(plain);
        }
        return code.Count == Length ? new string([.. code]) : null;
    }

    /// <summary>The code in its two groups, for showing.</summary>
    public static string Format(string code) => code.Length == Length ? code[..4] + "-" + code[4..] : code;
}
