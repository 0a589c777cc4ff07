/*
 * Turns reflected types and constant values into C# source text for the surface model that
 * HostTypes builds. Of spells a type by recursing through arrays, nullables, enclosing types and
 * generic arguments. DefaultOf spells a default value, calling Of for enum casts and Literal for
 * strings. Numbers are formatted with the invariant culture, so the text does not vary with the
 * machine's locale.
 */
using System.Globalization;

namespace Xiangqi.WrapperGenerator;

/// <summary>How generated code writes a reflected type or a parameter's default value.</summary>
public static class CSharpNames
{
    private static readonly Dictionary<Type, string> s_keywords = new()
    {
        [typeof(object)] = "object", [typeof(string)] = "string", [typeof(bool)] = "bool", [typeof(char)] = "char",
        [typeof(sbyte)] = "sbyte", [typeof(byte)] = "byte", [typeof(short)] = "short", [typeof(ushort)] = "ushort",
        [typeof(int)] = "int", [typeof(uint)] = "uint", [typeof(long)] = "long", [typeof(ulong)] = "ulong",
        [typeof(float)] = "float", [typeof(double)] = "double", [typeof(decimal)] = "decimal", [typeof(void)] = "void",
    };

    public static string Of(Type type)
    {
        if (s_keywords.TryGetValue(type, out var keyword))
            return keyword;
        if (type.IsArray)
            return Of(type.GetElementType()!) + "[]";
        // Must precede the generic path, which would write int? as global::System.Nullable<int>.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return Of(underlying) + "?";
        var name = type.Name;
        // Reflection names a generic type with its arity, so "List`1" is cut to "List" before the
        // arguments are added.
        var tick = name.IndexOf('`');
        if (tick >= 0)
            name = name[..tick];
        var owner = type.IsNested ? Of(type.DeclaringType!) : "global::" + (type.Namespace is { } ns ? ns + "." : "");
        var full = type.IsNested ? owner + "." + name : owner + name;
        // Arguments of an enclosing generic type are the nested type's first arguments.
        var own = type.GetGenericArguments().Skip(type.IsNested ? type.DeclaringType!.GetGenericArguments().Length : 0).ToArray();
        return own.Length == 0 ? full : $"{full}<{string.Join(", ", own.Select(Of))}>";
    }

    /// <summary>
    /// Null becomes a bare "default", which suits reference and value types alike. Enums are cast
    /// from their number, since the last arm would give the member's name without its type.
    /// </summary>
    public static string DefaultOf(Type type, object? value) => value switch
    {
        null => "default",
        string text => Literal(text),
        bool flag => flag ? "true" : "false",
        char c => "'" + (c == '\'' ? "\\'" : c.ToString()) + "'",
        float f => f.ToString("R", CultureInfo.InvariantCulture) + "f",
        double d => d.ToString("R", CultureInfo.InvariantCulture) + "d",
        decimal m => m.ToString(CultureInfo.InvariantCulture) + "m",
        _ when type.IsEnum || Nullable.GetUnderlyingType(type) is { IsEnum: true } =>
            $"({Of(type)}){Convert.ToInt64(value, CultureInfo.InvariantCulture)}",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture)!,
    };

    /// <summary>
    /// Backslashes are doubled first; done later, that step would also double the ones added before
    /// quotes and line breaks.
    /// </summary>
    public static string Literal(string text) =>
        "\"" + text.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\r", "\\r").Replace("\n", "\\n") + "\"";
}
