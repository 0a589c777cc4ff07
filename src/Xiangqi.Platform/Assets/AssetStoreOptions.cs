using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Assets;

/// <summary>Where the asset store finds its content; the defaults are those of the installed game.</summary>
public sealed record AssetStoreOptions
{
    /// <summary>The built-in content: content/ beside the executable, with its catalog.json.</summary>
    public string BuiltInContent { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Where updated content is kept; null means content-cache in the user data folder.</summary>
    public string? CacheFolder { get; init; }

    /// <summary>Content URL, public key and time-out; null means <see cref="Settings.Load"/>.</summary>
    public Settings? Settings { get; init; }
}
