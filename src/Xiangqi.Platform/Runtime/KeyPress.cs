namespace Xiangqi.Platform.Runtime;

/// <summary>One key going down, with the modifiers held at the time.</summary>
public readonly record struct KeyPress(Key Key, bool Control = false, bool Shift = false)
{
    /// <summary>The character the key types (letters in lower case), or null for a key that types none.</summary>
    public char? Character => Control ? null : Key switch
    {
        >= Key.A and <= Key.Z => (char)('a' + (Key - Key.A)),
        >= Key.D0 and <= Key.D9 => (char)('0' + (Key - Key.D0)),
        Key.Period => '.',
        Key.Plus => '+',
        Key.Minus => '-',
        Key.Equals => Shift ? '+' : '=',
        _ => null,
    };

    /// <summary>The presses that type <paramref name="text"/> (letters, digits and . + - =), for drivers that type.</summary>
    public static IEnumerable<KeyPress> Typing(string text)
    {
        foreach (var c in text.ToLowerInvariant())
        {
            yield return c switch
            {
                >= 'a' and <= 'z' => new KeyPress(Key.A + (c - 'a')),
                >= '0' and <= '9' => new KeyPress(Key.D0 + (c - '0')),
                '.' => new KeyPress(Key.Period),
                '+' => new KeyPress(Key.Plus),
                '-' => new KeyPress(Key.Minus),
                '=' => new KeyPress(Key.Equals),
                ' ' => new KeyPress(Key.Space),
                _ => throw new ArgumentException($"no key types '{c}'", nameof(text)),
            };
        }
    }
}
