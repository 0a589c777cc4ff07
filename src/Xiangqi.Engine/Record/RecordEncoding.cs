using System.Text;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// The text of a record file: UTF-8 with or without a byte-order mark, UTF-16 with one, and otherwise
/// GB18030, which older Chinese programs write (it contains GBK and GB2312).
/// </summary>
public static class RecordEncoding
{
    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];
    private static ReadOnlySpan<byte> Utf16LittleMark => [0xFF, 0xFE];
    private static ReadOnlySpan<byte> Utf16BigMark => [0xFE, 0xFF];

    private static readonly UTF8Encoding s_strictUtf8 = new(false, true);

    // The runtime carries GB18030 only through the code-page provider, which must be registered once.
    private static readonly Lazy<Encoding> s_gb18030 = new(() =>
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding("GB18030", EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback);
    });

    public static Encoding Gb18030 => s_gb18030.Value;

    /// <summary>The text, or null when the bytes are neither UTF-8 nor GB18030.</summary>
    public static string? Decode(ReadOnlySpan<byte> bytes)
    {
        try
        {
            if (bytes.StartsWith(Utf8Mark))
                return s_strictUtf8.GetString(bytes[3..]);
            if (bytes.StartsWith(Utf16LittleMark))
                return new UnicodeEncoding(false, false, true).GetString(bytes[2..]);
            if (bytes.StartsWith(Utf16BigMark))
                return new UnicodeEncoding(true, false, true).GetString(bytes[2..]);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
        try
        {
            return s_strictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
        }
        try
        {
            return Gb18030.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }
}
