using System.Globalization;
using System.Text;

namespace Plimo.Scripts.Core;

/// <summary>
/// Formatting through one shared builder, so frequent small texts (addresses, progress) cost no new buffer.
/// Safe from any thread: the builder serves one call at a time. Numbers and dates are written the same on
/// every machine, whatever its culture.
/// </summary>
public static class TextUtil
{
    private static readonly StringBuilder _cachedStringBuilder = new(1024);

    public static string Format(string? format, object? a)
    {
        if (!FormatValid(format)) return string.Empty;
        if (a is null) return Invalid("Args exits invalid.");
        return Build((format!, a), static (text, s) => text.AppendFormat(CultureInfo.InvariantCulture, s.Item1, s.a));
    }

    public static string Format(string? format, object? a, object? b)
    {
        if (!FormatValid(format)) return string.Empty;
        if (a is null || b is null) return Invalid("Args exits invalid.");
        return Build((format!, a, b), static (text, s) => text.AppendFormat(CultureInfo.InvariantCulture, s.Item1, s.a, s.b));
    }

    public static string Format(string? format, object? a, object? b, object? c)
    {
        if (!FormatValid(format)) return string.Empty;
        if (a is null || b is null || c is null) return Invalid("Args exits invalid.");
        return Build((format!, a, b, c), static (text, s) => text.AppendFormat(CultureInfo.InvariantCulture, s.Item1, s.a, s.b, s.c));
    }

    /// <summary>Only the array itself is tested; null elements format as empty text.</summary>
    public static string Format(string? format, params object?[]? args)
    {
        if (!FormatValid(format)) return string.Empty;
        if (args is null) return Invalid("Args is invalid.");
        return Build((format!, args), static (text, s) => text.AppendFormat(CultureInfo.InvariantCulture, s.Item1, s.args));
    }

    /// <summary>"Namespace.Type.member", or the type's full name alone when there is no member name.</summary>
    public static string GetFullName(Type? type, string? name)
    {
        if (type is null) return Invalid("Type is invalid.");
        var fullName = type.FullName ?? type.Name;
        if (string.IsNullOrEmpty(name)) return fullName;
        return Format("{0}.{1}", fullName, name);
    }

    public static string GetFullName<T>(string? name) => GetFullName(typeof(T), name);

    private static bool FormatValid(string? format)
    {
        if (format is not null) return true;
        Debuger.LogWarning("Format is invalid.");
        return false;
    }

    private static string Invalid(string warning)
    {
        Debuger.LogWarning(warning);
        return string.Empty;
    }

    /// <summary>
    /// Formats into the emptied shared builder, one call at a time: engines side by side (tests, tools) format on
    /// their own threads, and two calls in one builder would mix or break their texts. The arguments travel as a
    /// value and the formatter is a static lambda, so a call allocates nothing but its result. A malformed
    /// placeholder ("{", "{3}" with one argument) is bad input like a null format: warn, never throw.
    /// </summary>
    private static string Build<TArgs>(TArgs args, Func<StringBuilder, TArgs, StringBuilder> append)
    {
        string? text;
        lock (_cachedStringBuilder)
        {
            _cachedStringBuilder.Length = 0;
            try
            {
                text = append(_cachedStringBuilder, args).ToString();
            }
            catch (FormatException)
            {
                text = null;
            }
        }
        return text ?? Invalid("Format is invalid.");
    }
}
