namespace Xiangqi.ContentBuilder.Fonts;

/// <summary>
/// Cuts the characters the game shows out of a system CJK font with fontTools' subsetter
/// (Debian package python3-fonttools); only the content build needs it.
/// </summary>
public static class FontSubsetter
{
    public static void Subset(string sourceFont, int fontNumber, string characters, string outputFont)
    {
        var textFile = Path.Combine(Path.GetTempPath(), $"xiangqi-font-{Environment.ProcessId}.txt");
        File.WriteAllText(textFile, characters);
        try
        {
            Run(Python(), "-m", "fontTools.subset", sourceFont, $"--font-number={fontNumber}", $"--text-file={textFile}",
                $"--output-file={outputFont}", "--layout-features=*", "--name-IDs=*", "--name-languages=*", "--no-hinting",
                // The window's rasteriser reads plain CFF best without subroutines.
                "--desubroutinize");
        }
        finally
        {
            File.Delete(textFile);
        }
    }

    /// <summary>The font's copyright and licence lines from its name table (IDs 0, 13 and 14).</summary>
    public static string LicenceNotes(string font) =>
        Run(Python(), "-c",
            "import sys\nfrom fontTools.ttLib import TTFont\nf=TTFont(sys.argv[1])\n" +
            "for i in (1,0,13,14):\n  n=f['name'].getDebugName(i)\n  n and print(n)", font);

    /// <summary>
    /// The first interpreter that has fontTools: Debian's own before whatever python3 leads the PATH
    /// (a version manager's python usually lacks the Debian module).
    /// </summary>
    private static string Python()
    {
        foreach (var candidate in new[] { "/usr/bin/python3", "python3" })
        {
            try
            {
                Run(candidate, "-c", "import fontTools");
                return candidate;
            }
            catch (BuildException)
            {
            }
        }
        throw new BuildException("no python3 with fontTools found (apt-get install python3-fonttools)");
    }

    private static string Run(string program, params string[] args) =>
        ExternalTool.Run(program, args, $"{program} is not installed (apt-get install python3-fonttools)",
            errors => $"font tools failed: {errors} (apt-get install python3-fonttools)");
}
