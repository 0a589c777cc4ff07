/*
 * Checks the repository's content folder straight from disk, with no host or engine running, so
 * the tests share only the script folder's path and can run in any order. One holds the catalog
 * against the files, one holds the shipped start-up module against its source in code, and one
 * holds the characters of the scripts and boot messages against the font's character list.
 */
using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Scripting;

namespace Xiangqi.Tests.Host;

/// <summary>The menu scripts as content: labelled, distinctly named, carrying the bridge's start-up module, covered by the font.</summary>
public sealed class MenuContentTests
{
    private static readonly string s_js = Path.Combine(RepoContent.Folder, "Assets", "_Resources", "JS");

    [Fact]
    public void Every_script_file_is_in_the_catalog_under_the_JS_label_with_a_distinct_name()
    {
        var catalog = Catalog.Parse(File.ReadAllBytes(Path.Combine(RepoContent.Folder, Catalog.FileName)), out var refused);
        Assert.Empty(refused);

        // Addresses use forward slashes, hence the replacement; sorting both sides makes the
        // listing order irrelevant.
        var files = Directory.GetFiles(s_js, "*", SearchOption.AllDirectories)
            .Select(f => "Assets/_Resources/JS/" + Path.GetRelativePath(s_js, f).Replace('\\', '/')).Order().ToArray();
        var labelled = catalog.WithLabel("JS");

        Assert.Equal(files, labelled.Select(e => e.Address).Order());
        // Hashes are recomputed from disk, so a script edited without rebuilding the catalog fails
        // here.
        Assert.All(labelled, e => Assert.Equal(ContentHash.OfFile(Path.Combine(RepoContent.Folder, e.Path)), e.Sha256));
        Assert.Equal(labelled.Count, labelled.Select(e => e.Name).Distinct().Count());
        Assert.Contains("TSEntrance.js", labelled.Select(e => e.Name));
    }

    [Fact]
    public void The_content_carries_the_bridges_own_start_up_module_unchanged()
    {
        var shipped = File.ReadAllText(Path.Combine(s_js, StartupModule.FileName + ".txt"));

        Assert.Equal(StartupModule.Source, shipped);
    }

    [Fact]
    public void The_font_covers_every_character_the_menus_write()
    {
        var covered = File.ReadAllText(Path.Combine(RepoContent.Folder, "Fonts", "NotoSansCJKsc-Bold-subset.txt"));
        var texts = Directory.GetFiles(s_js, "*.js.txt").Where(f => !f.EndsWith(StartupModule.FileName + ".txt", StringComparison.Ordinal))
            .Select(File.ReadAllText)
            .Append(BootProblemTexts());

        // Whole file texts are scanned, script comments included. ASCII is not checked, and
        // surrogates are skipped because one char is only half of such a character.
        var missing = texts.SelectMany(t => t).Where(c => c > 0x7F && !char.IsSurrogate(c) && !covered.Contains(c)).Distinct();

        Assert.Empty(missing);
    }

    /// <summary>
    /// A boot message is checked against the font only if it is joined in here.
    /// </summary>
    private static string BootProblemTexts() =>
        Plimo.Scripts.Core.BootProblem.ContentMissing + Plimo.Scripts.Core.BootProblem.ScriptsMissing + Plimo.Scripts.Core.BootProblem.ScriptsFailed +
        Plimo.Scripts.Core.BootProblem.ContentChanged;
}
