namespace Xiangqi.Platform.Assets;

/// <summary>
/// The files of a content server, below its base URL: catalog.json, its signature, the catalog's
/// SHA-256 (so that a check downloads 64 characters, not the catalog), and every content file under
/// its catalog path.
/// </summary>
public static class ServerLayout
{
    public const string SignatureFile = "catalog.json.sig";
    public const string HashFile = "catalog.hash";

    /// <summary>The URL of <paramref name="path"/> below <paramref name="baseUrl"/>, each path part escaped.</summary>
    public static Uri UrlOf(Uri baseUrl, string path) =>
        new(baseUrl, string.Join('/', path.Split('/').Select(Uri.EscapeDataString)));

    /// <summary>The base URL as a directory (ending in "/"), or null with the reason when it is not an http(s) URL.</summary>
    public static Uri? ParseBase(string? url, out string? problem)
    {
        problem = null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            problem = $"content URL '{url}' is not an http or https URL";
            return null;
        }
        return uri.AbsoluteUri.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
    }
}
