namespace Xiangqi.Platform.Runtime;

/// <summary>How a <see cref="GameEngine"/> is set up; every field has a sensible default.</summary>
public sealed record EngineOptions
{
    /// <summary>Folder of the preferences file; null means <see cref="UserDataFolder.Path"/>.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Device facts; null means those of this machine.</summary>
    public DeviceInfo? Device { get; init; }

    /// <summary>Seed of the engine's random source; null seeds it from the clock.</summary>
    public int? RandomSeed { get; init; }
}
