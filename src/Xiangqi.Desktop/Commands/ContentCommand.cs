/*
 * Runs the command line's content actions: the first argument picks the action, and the rest are
 * read as pairs of option name and value. Each action first refuses options it does not know, then
 * fetches its values through the shared helpers, and only then does its work. Wrong usage is
 * raised as a UsageException, while file, format and key errors become a message and exit code 1.
 * Success returns 0.
 */
using System.Globalization;
using System.Security.Cryptography;
using Xiangqi.Engine.Commands;
using Xiangqi.Desktop.Window;
using Xiangqi.Platform.Assets;
using Xiangqi.Platform.Scripting;

namespace Xiangqi.Desktop.Commands;

/// <summary>Builds the content catalog, makes publisher keys and writes a signed content-server layout.</summary>
public sealed class ContentCommand : ICommand
{
    public string Name => "content";
    public string Arguments => "catalog [--content DIR] [--version N] | keygen --out FILE | publish --key FILE --out DIR --version N [--content DIR]";
    public string Summary => "build the content catalog, make a signing key pair, or publish signed content";

    public int Run(string[] args)
    {
        if (args.Length == 0) throw new UsageException("say catalog, keygen or publish");
        var options = Options(args[1..]);
        try
        {
            return args[0] switch
            {
                "catalog" => Catalog(options),
                "keygen" => Keygen(options),
                "publish" => Publish(options),
                _ => throw new UsageException($"unknown action '{args[0]}'"),
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or CryptographicException or ArgumentException)
        {
            // A missing file, a malformed labels.json or a bad key is the user's to fix: a message, not a crash.
            Console.Error.WriteLine($"xiangqi content {args[0]}: {e.Message}");
            return 1;
        }
    }

    private static int Catalog(Dictionary<string, string> options)
    {
        Allow(options, "--content", "--version");
        // Optional here, unlike in publish: without --version, null goes to the catalog builder,
        // but a version that is given must still parse.
        long? version = options.ContainsKey("--version") ? Version(options) : null;
        var content = ContentFolder(options);
        // A script text the font cannot draw would show as "?" with nothing said; it stops the catalog instead.
        var characters = Path.Combine(content, RaylibFonts.CharactersFile);
        // Without a characters file there is nothing to compare with, so the check is skipped and
        // the catalog is written.
        if (File.Exists(characters) && ScriptTexts.Uncovered(content, File.ReadAllText(characters)) is { Count: > 0 } uncovered)
        {
            foreach (var problem in uncovered) Console.Error.WriteLine($"xiangqi content catalog: {problem}");
            Console.Error.WriteLine("xiangqi content catalog: the font holds only the characters the content shows; " +
                "run the content builder (dotnet run --project tools/ContentBuilder), which adds the scripts' texts to it");
            return 1;
        }
        var catalog = CatalogBuilder.Write(content, version);
        // The qualified name is needed because plain Catalog means this class's own method here.
        Console.WriteLine($"{Path.Combine(content, Platform.Assets.Catalog.FileName)}: version {catalog.Version}, {catalog.Entries.Count} assets");
        return 0;
    }

    private static int Keygen(Dictionary<string, string> options)
    {
        Allow(options, "--out");
        var file = Required(options, "--out");
        var publicFile = file + ".pub";
        // Either half existing is enough to refuse, so a new public key never lands beside an old
        // private one.
        if (File.Exists(file) || File.Exists(publicFile))
            throw new UsageException($"{file} or {publicFile} exists already; keys are never overwritten");
        var (privatePem, publicPem) = ContentKeys.Create();
        // CreateNew makes the open itself fail if the file has appeared since the check above;
        // that IOException ends in Run as exit code 1, with the other file untouched.
        var secret = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        // Owner read and write only, applied as the file is created, so the key is at no moment
        // readable under wider default permissions. Windows does not support this property and
        // throws when it is set, hence the condition.
        if (!OperatingSystem.IsWindows()) secret.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var writer = new StreamWriter(file, secret)) writer.Write(privatePem);
        File.WriteAllText(publicFile, publicPem);
        Console.WriteLine($"private key: {file} (keep it out of the repository)");
        Console.WriteLine($"public key: {publicFile}");
        Console.WriteLine($"for settings (contentPublicKey or XIANGQI_CONTENT_PUBLIC_KEY): {ContentKeys.PublicKeyLine(publicPem)}");
        return 0;
    }

    private static int Publish(Dictionary<string, string> options)
    {
        Allow(options, "--key", "--out", "--content", "--version");
        var keyFile = Required(options, "--key");
        var output = Required(options, "--out");
        var version = Version(options);
        var content = ContentFolder(options);
        // Read before the output folder is created, so a missing or unreadable key file leaves no
        // empty folder behind.
        var key = File.ReadAllText(keyFile);
        Directory.CreateDirectory(output);
        var catalog = ContentPublisher.Publish(content, key, output, version);
        Console.WriteLine($"{output}: version {catalog.Version}, {catalog.Entries.Count} assets, catalog {ContentHash.Of(catalog.ToJson())}");
        return 0;
    }

    /// <summary>
    /// Turns "--out site --version 3" into two entries. Each name takes the next argument as its
    /// value whatever it looks like: in "--out --version 3" the value of --out is "--version", and
    /// "3" is then refused as unexpected.
    /// </summary>
    private static Dictionary<string, string> Options(string[] args)
    {
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i += 2)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal)) throw new UsageException($"unexpected '{args[i]}'");
            if (i + 1 >= args.Length) throw new UsageException($"{args[i]} needs a value");
            // A repeated option is refused rather than letting the first or last value win
            // silently.
            if (!options.TryAdd(args[i], args[i + 1])) throw new UsageException($"{args[i]} is given twice");
        }
        return options;
    }

    /// <summary>
    /// Options accepts any name that starts with "--", so this is where a misspelt one, or one
    /// meant for another action, is caught instead of being ignored.
    /// </summary>
    private static void Allow(Dictionary<string, string> options, params string[] names)
    {
        foreach (var name in options.Keys)
            if (!names.Contains(name)) throw new UsageException($"unknown option {name}");
    }

    private static string Required(Dictionary<string, string> options, string name) =>
        options.TryGetValue(name, out var value) ? value : throw new UsageException($"{name} is missing");

    /// <summary>The release number: games take only a catalog whose version is greater than the one they have.</summary>
    private static long Version(Dictionary<string, string> options)
    {
        var text = Required(options, "--version");
        // NumberStyles.None takes digits alone: "12" passes, while "-1", "+1", " 12", "1,000" and
        // a number too large for a long all end in the usage error.
        return long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var version)
            ? version
            : throw new UsageException($"--version '{text}' is not a whole number");
    }

    private static string ContentFolder(Dictionary<string, string> options)
    {
        // The default is relative to the current directory, so without --content the command has
        // to be run from the folder that holds "content".
        var folder = options.GetValueOrDefault("--content", "content");
        return Directory.Exists(folder) ? folder : throw new UsageException($"content folder '{folder}' does not exist");
    }
}
