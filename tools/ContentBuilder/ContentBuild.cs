using Xiangqi.ContentBuilder.Art;
using Xiangqi.ContentBuilder.Endgames;
using Xiangqi.ContentBuilder.Fonts;
using Xiangqi.ContentBuilder.Packages;
using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Scripting;

namespace Xiangqi.ContentBuilder;

/// <summary>
/// Rebuilds everything generated under content/ from content-src/: every package folder (one with a
/// package.json) into content/Assets/_Resources/UI/, the script bridge's start-up module into
/// content/Assets/_Resources/JS/, the verified endgame challenges into content/Assets/_Resources/TXT/,
/// the font subset into content/Fonts/ and the icons into content/Icons/.
/// Files of a package that this build no longer writes are removed, so nothing stale is left, and
/// the asset store's catalog is rebuilt to match.
/// </summary>
public static class ContentBuild
{
    public static void Run(string repoRoot, TextWriter log, bool verifyEndgames = false)
    {
        var sourceRoot = Path.Combine(repoRoot, "content-src");
        var uiFolder = Path.Combine(repoRoot, "content", "Assets", "_Resources", "UI");
        Directory.CreateDirectory(uiFolder);

        var texts = new List<string>();
        foreach (var folder in Directory.GetDirectories(sourceRoot).Order(StringComparer.Ordinal))
        {
            if (!File.Exists(Path.Combine(folder, "package.json"))) continue;
            var source = PackageSource.Load(folder);
            var (files, packageTexts) = PackageBuilder.Build(source, uiFolder);
            texts.AddRange(packageTexts);
            RemoveStale(uiFolder, source.Name + "_", files, log);
            log.WriteLine($"{source.Name}: {string.Join(", ", files)}");
        }

        // The script bridge's start-up module ships as content; the platform's embedded copy is the one edited.
        var startup = Path.Combine(repoRoot, "content", "Assets", "_Resources", "JS", StartupModule.FileName + ".txt");
        File.WriteAllText(startup, StartupModule.Source);
        log.WriteLine($"start-up module: {Path.GetFileName(startup)}");

        texts.AddRange(EndgameContent.Build(repoRoot, verifyEndgames, log));
        // The menu scripts' texts go into the font like the packages' own; one the font cannot draw stops the build.
        texts.AddRange(ScriptTexts.AllIn(Path.Combine(repoRoot, "content")));
        texts.AddRange(TextTables.AllIn(Path.Combine(sourceRoot, "texts")));

        var fontFiles = FontBuild.Build(texts, Path.Combine(sourceRoot, "font", "texts.txt"), Path.Combine(repoRoot, "content", "Fonts"));
        log.WriteLine($"font: {string.Join(", ", fontFiles)}");

        var icons = IconBuild.Build(Path.Combine(sourceRoot, "icon", "art.json"), Path.Combine(repoRoot, "content", "Icons"));
        log.WriteLine($"icons: {string.Join(", ", icons)}");

        var catalog = CatalogBuilder.Write(Path.Combine(repoRoot, "content"));
        log.WriteLine($"catalog: {catalog.Entries.Count} assets");
    }

    private static void RemoveStale(string folder, string prefix, List<string> written, TextWriter log)
    {
        foreach (var path in Directory.GetFiles(folder, prefix + "*"))
        {
            var name = Path.GetFileName(path);
            if (written.Contains(name)) continue;
            File.Delete(path);
            log.WriteLine($"removed stale {name}");
        }
    }
}
