using Xiangqi.Platform.Services;

namespace Xiangqi.Platform.Runtime;

/// <summary>
/// Who the platform works for. The host names its application once, at start, before anything reads a
/// setting, the data folder or the log; the platform itself names no product.
/// </summary>
public sealed record AppIdentity
{
    /// <summary>The data folder's name and the log file's (NAME.log).</summary>
    public required string Name { get; init; }

    /// <summary>Every environment variable of the platform starts with it: PREFIX + "DATA", PREFIX + "CONTENT_URL", ...</summary>
    public required string VariablePrefix { get; init; }

    /// <summary>The Android player class whose static field holds the current activity.</summary>
    public string AndroidPlayerClass { get; init; } = "";

    /// <summary>The offline services' own text of each page, shown when the settings give it no web address.</summary>
    public Func<ServicePage, (string Title, string Body)> ServicePageText { get; init; } = page => (page.ToString(), "");

    /// <summary>Until a host names itself, a neutral identity that no product's files or variables match.</summary>
    public static AppIdentity Current { get; private set; } = new() { Name = "app", VariablePrefix = "APP_" };

    public static void Use(AppIdentity identity) => Current = identity;

    /// <summary>The value of the platform's variable NAME (without the prefix), or null.</summary>
    public string? Variable(string name, Func<string, string?>? environment = null) =>
        (environment ?? Environment.GetEnvironmentVariable)(VariablePrefix + name);
}
