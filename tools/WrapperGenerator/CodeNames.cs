/*
 * Produces the C# text for reflected types, default values and strings, and the class names of
 * wrappers. WrapperOf starts from the script name HostTypeNames gives, while Of recurses over the
 * type itself. DefaultOf reads a parameter's metadata and relies on Of for casts and Quote for
 * strings. The keyword table is the one piece of shared data and is not changed after it is built.
 */
using System.Globalization;
using System.Reflection;
using Xiangqi.Platform.Scripting;

namespace Xiangqi.WrapperGenerator;

/// <summary>How types and values are written in the generated code.</summary>
public static class CodeNames
{
    private static readonly Dictionary<Type, string> s_keywords = new()
    {
        [typeof(void)] = "void", [typeof(object)] = "object", [typeof(string)] = "string", [typeof(bool)] = "bool",
        [typeof(char)] = "char", [typeof(sbyte)] = "sbyte", [typeof(byte)] = "byte", [typeof(short)] = "short",
        [typeof(ushort)] = "ushort", [typeof(int)] = "int", [typeof(uint)] = "uint", [typeof(long)] = "long",
        [typeof(ulong)] = "ulong", [typeof(float)] = "float", [typeof(double)] = "double", [typeof(decimal)] = "decimal",
    };

    /// <summary>The wrapper class of a type: its full script name with every "." (and generic bracket) as "_", then "_Wrap".</summary>
    public static string WrapperOf(Type type)
    {
        var name = HostTypeNames.Of(type);
        // A name like "A.B<C>" becomes "A_B_C_"; trimming the end then gives "A_B_C_Wrap" rather
        // than a doubled underscore.
        var chars = name.Select(c => char.IsLetterOrDigit(c) ? c : '_').ToArray();
        return new string(chars).TrimEnd('_') + "_Wrap";
    }

    /// <summary>The type as C# source, fully qualified.</summary>
    public static string Of(Type type)
    {
        if (s_keywords.TryGetValue(type, out var keyword)) return keyword;
        // A rank of 2 adds one comma, giving int[,]; rank 1 adds none, giving int[].
        if (type.IsArray) return Of(type.GetElementType()!) + "[" + new string(',', type.GetArrayRank() - 1) + "]";
        if (Nullable.GetUnderlyingType(type) is { } underlying) return Of(underlying) + "?";
        // The prefix already ends in its separator, so the name follows directly; a type without a
        // namespace gets just "global::".
        var prefix = type.IsNested ? Of(type.DeclaringType!) + "." : string.IsNullOrEmpty(type.Namespace) ? "global::" : "global::" + type.Namespace + ".";
        var name = type.Name;
        var tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        // Arguments of an enclosing generic type are written on the enclosing type, not again here.
        var own = type.IsConstructedGenericType
            ? type.GetGenericArguments().Skip(type.IsNested ? type.DeclaringType!.GetGenericArguments().Length : 0).ToArray()
            : [];
        // Each argument passes through Of again, so List<int> becomes
        // global::System.Collections.Generic.List<int>.
        return own.Length == 0 ? prefix + name : $"{prefix}{name}<{string.Join(", ", own.Select(Of))}>";
    }

    /// <summary>A parameter's declared default value as a C# expression.</summary>
    public static string DefaultOf(ParameterInfo parameter)
    {
        var type = parameter.ParameterType;
        var value = parameter.DefaultValue;
        // Reflection reports a null default as null, no default as DBNull, and an optional
        // parameter without a recorded value as Missing. The three share one typed expression.
        if (value is null || value == DBNull.Value || value is Missing) return $"default({Of(type)})";
        // Unwrapping int? to int lets a default of 3 be written as (int)3, and lets a nullable
        // enum take the enum branch.
        var plain = Nullable.GetUnderlyingType(type) ?? type;
        // Has to come before the switch: an enum reaching the last arm would be turned into its
        // member name instead of a number.
        if (plain.IsEnum) return $"({Of(plain)}){Convert.ToInt64(value, CultureInfo.InvariantCulture)}";
        // Suffixes keep the literal's type: a float 0.5 becomes 0.5f. Types without a suffix here
        // get a cast, so a long 5 becomes (long)5.
        return value switch
        {
            string s => Quote(s),
            bool b => b ? "true" : "false",
            float f => f.ToString("R", CultureInfo.InvariantCulture) + "f",
            double d => d.ToString("R", CultureInfo.InvariantCulture) + "d",
            decimal m => m.ToString(CultureInfo.InvariantCulture) + "m",
            char c => Quote(c.ToString()).Replace('"', '\''),
            _ => $"({Of(plain)}){Convert.ToString(value, CultureInfo.InvariantCulture)}",
        };
    }

    public static string Quote(string text)
    {
        // Backslash goes first so that the escapes added by the later replacements are not
        // themselves doubled.
        var escaped = text.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\r", "\\r").Replace("\n", "\\n").Replace("\t", "\\t");
        return "\"" + escaped + "\"";
    }
}
