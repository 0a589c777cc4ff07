using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Xiangqi.Platform.Runtime;

/// <summary>
/// The program's settings: settings.json in the user's data folder, then environment variables on
/// top (each setting has one, named by the application's variable prefix). A missing file means the defaults; a damaged one is reported and
/// ignored. Add a setting as a property plus one line in <see cref="s_environment"/>. The properties are
/// settable rather than init-only, so the generated reader keeps the default of each one the file leaves out.
/// </summary>
public sealed partial record Settings
{
    public const string FileName = "settings.json";

    public const double DefaultContentTimeoutSeconds = 10;

    public const double DefaultContentDeadlineSeconds = 60;

    /// <summary>Base URL of the content server; null means the built-in content only, no update checks.</summary>
    public string? ContentUrl { get; set; }

    /// <summary>The content publisher's ECDSA P-256 public key (PEM or base64 of the SubjectPublicKeyInfo).</summary>
    public string? ContentPublicKey { get; set; }

    /// <summary>Seconds the content server may stay silent before a request is given up.</summary>
    public double ContentTimeoutSeconds { get; set; } = DefaultContentTimeoutSeconds;

    /// <summary>Seconds the catalog check and the download together may take at a start; then the game goes on with the content it has.</summary>
    public double ContentDeadlineSeconds { get; set; } = DefaultContentDeadlineSeconds;

    /// <summary>The distribution channel the publisher's services report; empty on the desktop.</summary>
    public string Channel { get; set; } = "";

    /// <summary>Rewarded and interstitial ads are ready and show a demonstration panel instead of a real ad.</summary>
    public bool AdDemo { get; set; }

    /// <summary>Web addresses (http or https) of the publisher's pages; empty shows the built-in text instead.</summary>
    public string PrivacyPolicyUrl { get; set; } = "";
    public string UserAgreementUrl { get; set; } = "";
    public string MoreGamesUrl { get; set; } = "";

    /// <summary>The MQTT broker online rooms meet on; null means the game's public default.</summary>
    public string? BrokerHost { get; set; }

    /// <summary>The broker's port; null means the usual one (8883 with TLS, 1883 without).</summary>
    public int? BrokerPort { get; set; }

    public bool BrokerTls { get; set; } = true;

    public string? BrokerUserName { get; set; }

    /// <summary>The broker password, kept in the user's own file and never written to the log.</summary>
    public string? BrokerPassword { get; set; }

    // Variable names without the application's prefix.
    private static readonly (string Variable, Func<Settings, string, Settings> Apply)[] s_environment =
    [
        ("CONTENT_URL", (s, v) => s with { ContentUrl = v }),
        ("CONTENT_PUBLIC_KEY", (s, v) => s with { ContentPublicKey = v }),
        ("CONTENT_TIMEOUT", (s, v) => double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var t) && t > 0
            ? s with { ContentTimeoutSeconds = t }
            : Warn(s, $"{Prefix}CONTENT_TIMEOUT '{v}' is not a positive number of seconds; ignored")),
        ("CONTENT_DEADLINE", (s, v) => double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var t) && t > 0
            ? s with { ContentDeadlineSeconds = t }
            : Warn(s, $"{Prefix}CONTENT_DEADLINE '{v}' is not a positive number of seconds; ignored")),
        ("CHANNEL", (s, v) => s with { Channel = v }),
        ("AD_DEMO", (s, v) => Switch(v) is { } on
            ? s with { AdDemo = on }
            : Warn(s, $"{Prefix}AD_DEMO '{v}' is not true, false, 1 or 0; ignored")),
        ("PRIVACY_URL", (s, v) => s with { PrivacyPolicyUrl = v }),
        ("USER_AGREEMENT_URL", (s, v) => s with { UserAgreementUrl = v }),
        ("MORE_GAMES_URL", (s, v) => s with { MoreGamesUrl = v }),
        ("BROKER_HOST", (s, v) => s with { BrokerHost = v }),
        ("BROKER_PORT", (s, v) => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is > 0 and < 65536
            ? s with { BrokerPort = p }
            : Warn(s, $"{Prefix}BROKER_PORT '{v}' is not a port number (1-65535); ignored")),
        ("BROKER_TLS", (s, v) => Switch(v) is { } on
            ? s with { BrokerTls = on }
            : Warn(s, $"{Prefix}BROKER_TLS '{v}' is not true, false, 1 or 0; ignored")),
        ("BROKER_USER", (s, v) => s with { BrokerUserName = v }),
        ("BROKER_PASSWORD", (s, v) => s with { BrokerPassword = v }),
    ];

    // A record prints every property; the password stays out of whatever prints the settings.
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"Settings {{ ContentUrl = {ContentUrl}, Channel = {Channel}, BrokerHost = {BrokerHost}, BrokerPort = {BrokerPort}, BrokerTls = {BrokerTls}, BrokerUserName = {BrokerUserName}, BrokerPassword = {(BrokerPassword is null ? "" : "(set)")} }}");

    /// <summary>
    /// Reads the settings file of <paramref name="folder"/> (default: the user data folder), then the
    /// variables of <paramref name="environment"/> (default: the process environment).
    /// </summary>
    public static Settings Load(string? folder = null, Func<string, string?>? environment = null)
    {
        var path = Path.Combine(folder ?? UserDataFolder.Path, FileName);
        var settings = ReadFile(path);
        foreach (var (variable, apply) in s_environment)
        {
            var value = AppIdentity.Current.Variable(variable, environment);
            if (!string.IsNullOrWhiteSpace(value)) settings = apply(settings, value.Trim());
        }
        return settings;
    }

    /// <summary>The settings file of <paramref name="folder"/> (default: the user data folder) alone, without the variables, for a change to be written back.</summary>
    public static Settings LoadFile(string? folder = null) => ReadFile(Path.Combine(folder ?? UserDataFolder.Path, FileName));

    /// <summary>Writes these settings as the settings file of <paramref name="folder"/> (default: the user data folder).</summary>
    public void Save(string? folder = null)
    {
        var path = Path.Combine(folder ?? UserDataFolder.Path, FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(this, SettingsJson.Default.Settings));
    }

    private static Settings ReadFile(string path)
    {
        if (!File.Exists(path)) return new Settings();
        try
        {
            return JsonSerializer.Deserialize(File.ReadAllBytes(path), SettingsJson.Default.Settings) ?? new Settings();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"settings file {path} is unreadable ({e.Message}); using the defaults");
            return new Settings();
        }
    }

    private static string Prefix => AppIdentity.Current.VariablePrefix;

    /// <summary>An on/off variable: true, false (any case), 1 or 0; null for anything else.</summary>
    private static bool? Switch(string value) => value switch
    {
        "1" => true,
        "0" => false,
        _ => bool.TryParse(value, out var on) ? on : null,
    };

    private static Settings Warn(Settings settings, string message)
    {
        Log.Warning(message);
        return settings;
    }

    // Generated at build time: the published build has no reflection-based serializer.
    [JsonSerializable(typeof(Settings))]
    [JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true, ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true, PropertyNameCaseInsensitive = true)]
    private sealed partial class SettingsJson : JsonSerializerContext;
}
