using SkiaSharp;

namespace Xiangqi.ContentBuilder.Fonts;

/// <summary>
/// The game's one text font: a subset of Noto Sans CJK SC Bold (SIL Open Font License) holding every
/// character the content and the program show, printable ASCII, and the common simplified and traditional
/// characters (<see cref="CommonCharacters"/>) that names and comments in records carry. Written with its
/// character list (the window loads those glyphs, each size only the ones it draws) and its licence beside it.
/// </summary>
public static class FontBuild
{
    public const string SourceFont = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc";
    public const string SourceFamily = "Noto Sans CJK SC";
    public const string FontFile = "NotoSansCJKsc-Bold-subset.otf";
    public const string CharactersFile = "NotoSansCJKsc-Bold-subset.txt";
    public const string LicenceFile = "OFL.txt";
    private const string DebianCopyright = "/usr/share/doc/fonts-noto-cjk/copyright";

    public static List<string> Build(IReadOnlyCollection<string> contentTexts, string programTextsFile, string fontFolder)
    {
        if (!File.Exists(SourceFont))
            throw new BuildException($"{SourceFont} is missing (apt-get install fonts-noto-cjk)");
        var fontNumber = FaceIndex(SourceFont, SourceFamily);

        var programTexts = File.ReadAllLines(programTextsFile).Where(l => l.Length > 0 && !l.StartsWith('#'));
        var ascii = new string(Enumerable.Range(0x20, 0x7F - 0x20).Select(c => (char)c).ToArray());
        var characters = GlyphCoverage.Distinct(contentTexts.Concat(programTexts).Append(ascii).Append(Common(fontNumber)));

        Directory.CreateDirectory(fontFolder);
        var fontPath = Path.Combine(fontFolder, FontFile);
        FontSubsetter.Subset(SourceFont, fontNumber, characters, fontPath);

        using (var subset = SKTypeface.FromFile(fontPath) ?? throw new BuildException($"{fontPath} cannot be read back"))
        {
            foreach (var text in contentTexts.Append(characters))
            {
                var missing = GlyphCoverage.Missing(subset, text);
                if (missing.Count > 0)
                    throw new BuildException($"the font has no glyph for {string.Join(" ", missing)} in \"{text}\"");
            }
        }

        File.WriteAllText(Path.Combine(fontFolder, CharactersFile), characters.Replace("\n", "") + "\n");
        File.WriteAllText(Path.Combine(fontFolder, LicenceFile), Licence(fontPath));
        return [FontFile, CharactersFile, LicenceFile];
    }

    // The common characters the source face draws: a record's text the face lacks is no business of the game's texts.
    private static string Common(int fontNumber)
    {
        using var source = SKTypeface.FromFile(SourceFont, fontNumber) ?? throw new BuildException($"{SourceFont} cannot be read");
        var all = CommonCharacters.All();
        var missing = GlyphCoverage.Missing(source, all).ToHashSet();
        return string.Concat(all.EnumerateRunes().Select(r => r.ToString()).Where(c => !missing.Contains(c)));
    }

    /// <summary>The collection holds one face per region; pick the one for simplified Chinese.</summary>
    private static int FaceIndex(string collection, string family)
    {
        for (var i = 0; i < 8; i++)
        {
            using var face = SKTypeface.FromFile(collection, i);
            if (face is null) break;
            if (face.FamilyName == family) return i;
        }
        throw new BuildException($"{collection} has no face '{family}'");
    }

    private static string Licence(string fontPath)
    {
        var notes = FontSubsetter.LicenceNotes(fontPath).Trim();
        var ofl = OflText();
        return $"{FontFile} is a subset of {SourceFamily} Bold from the Noto CJK fonts,\n" +
               "cut to the characters this game shows. It is licensed under the SIL Open Font License 1.1.\n\n" +
               notes + "\n\n" + ofl;
    }

    /// <summary>The licence text as Debian ships it with the font (machine-readable copyright, one space indented).</summary>
    private static string OflText()
    {
        if (!File.Exists(DebianCopyright))
            throw new BuildException($"{DebianCopyright} is missing (apt-get install fonts-noto-cjk)");
        var lines = File.ReadAllLines(DebianCopyright);
        var start = Enumerable.Range(0, lines.Length - 1)
            .FirstOrDefault(i => lines[i].StartsWith("License: SIL-1.1", StringComparison.Ordinal) && lines[i + 1].StartsWith(' '), -1);
        if (start < 0) throw new BuildException($"{DebianCopyright} has no SIL licence text");
        var body = lines.Skip(start + 1).TakeWhile(l => l.StartsWith(' ')).Select(l => l.Trim() == "." ? "" : l[1..]);
        return string.Join("\n", body).TrimEnd() + "\n";
    }
}
