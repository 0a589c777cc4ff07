using System.Text;

namespace Xiangqi.Platform.Scripting;

/// <summary>
/// The full names under which scripts ask for host types: the namespace-qualified name with nested
/// types joined by "." and generic arguments in angle brackets, e.g.
/// "System.Collections.Generic.List&lt;System.Int32&gt;".
/// </summary>
public static class HostTypeNames
{
    public static string Of(Type type)
    {
        if (type.IsArray)
            return Of(type.GetElementType()!) + "[]";
        var text = new StringBuilder();
        Append(text, type);
        return text.ToString();
    }

    /// <summary>Splits "Name&lt;A,B&lt;C&gt;&gt;" into the generic definition's name ("Name`2") and its argument names;
    /// a name without arguments comes back unchanged with none.</summary>
    public static (string Definition, IReadOnlyList<string> Arguments) SplitGeneric(string name)
    {
        var open = name.IndexOf('<');
        if (open < 0 || !name.EndsWith('>'))
            return (name, []);
        var arguments = new List<string>();
        var depth = 0;
        var start = open + 1;
        for (var i = start; i < name.Length - 1; i++)
        {
            switch (name[i])
            {
                case '<': depth++; break;
                case '>': depth--; break;
                case ',' when depth == 0:
                    arguments.Add(name[start..i].Trim());
                    start = i + 1;
                    break;
            }
        }
        arguments.Add(name[start..^1].Trim());
        return ($"{name[..open]}`{arguments.Count}", arguments);
    }

    private static void Append(StringBuilder text, Type type)
    {
        if (type.IsNested)
        {
            Append(text, type.DeclaringType!);
            text.Append('.');
        }
        else if (!string.IsNullOrEmpty(type.Namespace))
        {
            text.Append(type.Namespace).Append('.');
        }
        var name = type.Name;
        var tick = name.IndexOf('`');
        text.Append(tick < 0 ? name : name[..tick]);
        if (!type.IsConstructedGenericType)
            return;
        text.Append('<');
        var arguments = type.GetGenericArguments();
        for (var i = 0; i < arguments.Length; i++)
        {
            if (i > 0) text.Append(',');
            text.Append(Of(arguments[i]));
        }
        text.Append('>');
    }
}
