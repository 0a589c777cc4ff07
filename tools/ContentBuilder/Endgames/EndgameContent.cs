using Game.Scripts.Model.Chess;
using Xiangqi.Tools.Endgames;
using Xiangqi.Tools.Fairy;

namespace Xiangqi.ContentBuilder.Endgames;

/// <summary>
/// Ships the endgame challenges from content-src/endgames/endgames.json as a content asset, only when the
/// verification report says that every position as it stands passed; with verification asked for, runs
/// fairy-stockfish over the set first and rewrites the report.
/// </summary>
public static class EndgameContent
{
    /// <summary>Engines side by side during verification: the machine is shared.</summary>
    private const int VerifyWorkers = 3;

    /// <summary>Writes the asset and returns the texts it shows (tiers, names, goals) for the font.</summary>
    public static List<string> Build(string repoRoot, bool verify, TextWriter log)
    {
        var folder = Path.Combine(repoRoot, "content-src", "endgames");
        var source = Path.Combine(folder, "endgames.json");
        var report = Path.Combine(folder, "verification.md");
        if (verify)
            Verify(source, report, log);

        var text = File.ReadAllText(source);
        EndgameSet set;
        try
        {
            set = EndgameSet.Parse(text);
        }
        catch (FormatException e)
        {
            throw new BuildException($"{source}: {e.Message}");
        }
        if (!File.Exists(report))
            throw new BuildException($"{report} is missing; build with --verify-endgames (needs fairy-stockfish)");
        if (VerificationReport.Problem(set, File.ReadAllText(report)) is { } problem)
            throw new BuildException($"{problem}; build with --verify-endgames (needs fairy-stockfish)");

        var target = Path.Combine(repoRoot, "content", EndgameSet.ADDRESS);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, text);
        log.WriteLine($"endgames: {set.All.Count()} positions in {set.Tiers.Count} tiers");
        return set.Tiers.Select(t => t.Name).Concat(set.Tiers.SelectMany(t => t.Names?.Values ?? []))
            .Concat(set.All.SelectMany(e => e.Names?.Values.Append(e.Name) ?? [e.Name])).ToList();
    }

    private static void Verify(string source, string report, TextWriter log)
    {
        bool passed;
        try
        {
            passed = EndgameVerification.Run(source, report, VerifyWorkers, FairyEngine.DefaultPath, log);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            throw new BuildException($"fairy-stockfish cannot run ({e.Message}); apt-get install fairy-stockfish");
        }
        if (!passed)
            throw new BuildException($"some endgames failed their verification; see {report}");
    }
}
