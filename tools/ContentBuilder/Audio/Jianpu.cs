namespace Xiangqi.ContentBuilder.Audio;

/// <summary>
/// Reads a melody in numbered notation on the pentatonic degrees 1 2 3 5 6: one token per beat,
/// ' raises and , lowers an octave, a trailing / halves the token, "-" holds the previous note a beat
/// and "0" rests. Bar lines "|" are ignored.
/// </summary>
public static class Jianpu
{
    public readonly record struct Note(int Semitones, float Beat, float Beats);

    public static List<Note> Parse(string text)
    {
        var notes = new List<Note>();
        var beat = 0f;
        foreach (var raw in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (raw == "|") continue;
            var token = raw;
            var length = 1f;
            while (token.EndsWith('/'))
            {
                length /= 2;
                token = token[..^1];
            }
            if (token == "-")
            {
                if (notes.Count == 0) throw new BuildException("a melody cannot start with a hold");
                var last = notes[^1];
                notes[^1] = last with { Beats = last.Beats + length };
            }
            else if (token != "0")
            {
                notes.Add(new Note(Semitones(token), beat, length));
            }
            beat += length;
        }
        return notes;
    }

    public static float Length(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(t => t != "|")
            .Sum(t => MathF.Pow(0.5f, t.Count(c => c == '/')));

    private static int Semitones(string token)
    {
        var semis = token[0] switch
        {
            '1' => 0, '2' => 2, '3' => 4, '5' => 7, '6' => 9,
            _ => throw new BuildException($"'{token}' is not a pentatonic degree (1 2 3 5 6)"),
        };
        foreach (var c in token[1..])
            semis += c switch
            {
                '\'' => 12,
                ',' => -12,
                _ => throw new BuildException($"'{token}' has an unknown mark '{c}'"),
            };
        return semis;
    }
}
