using System.Text;

namespace Plimo.Scripts.Core;

/// <summary>
/// Formatting through one shared builder, so frequent small texts (addresses, progress) cost no new buffer.
/// Main thread only: the builder has no guard.
/// </summary>
public static class TextUtil
{
    private static readonly StringBuilder _cachedStringBuilder = new(1024);

    public static string Format(string? format, object? a)
    {
        if (!FormatValid(format)) return string.Empty;
        if (a is null) return Invalid("Args exits invalid.");
        return Build(() => Reset().AppendFormat(format!, a));
    }

    public static string Format(string? format, object? a, object? b)
    {
        if (!FormatValid(format)) return string.Empty;
        if (a is null || b is null) return Invalid("Args exits invalid.");
        return Build(() => Reset().AppendFormat(format!, a, b));
    }

    public static string Format(string? format, object? a, object? b, object? c)
    {
        if (!FormatValid(format)) return string.Empty;
        if (a is null || b is null || c is null) return Invalid("Args exits invalid.");
        return Build(() => Reset().AppendFormat(format!, a, b, c));
    }

    /// <summary>Only the array itself is tested; null elements format as empty text.</summary>
    public static string Format(string? format, params object?[]? args)
    {
        if (!FormatValid(format)) return string.Empty;
        if (args is null) return Invalid("Args is invalid.");
        return Build(() => Reset().AppendFormat(format!, args));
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

    private static StringBuilder Reset()
    {
        _cachedStringBuilder.Length = 0;
        return _cachedStringBuilder;
    }

    /// <summary>A malformed placeholder ("{", "{3}" with one argument) is bad input like a null format: warn, never throw.</summary>
    private static string Build(Func<StringBuilder> append)
    {
        try
        {
            return append().ToString();
        }
        catch (FormatException)
        {
            return Invalid("Format is invalid.");
        }
    }
}
