/*
 * Uses reflection to pick the constructors, methods, properties, fields and events that a type's
 * wrapper carries. The constructor does the work once and leaves the results in arrays. Without a
 * member list it takes what the type declares and ScriptSandbox allows; with one it takes the
 * named members, inherited ones included, and throws if a name is not found. Sorting by metadata
 * token keeps the output independent of the order in which reflection returns members.
 */
using System.Reflection;
using Xiangqi.Platform.Scripting;

namespace Xiangqi.WrapperGenerator;

/// <summary>
/// The members of one exposed type that its wrapper carries, in declaration order: those the type
/// declares itself (inherited ones come through the base type) that the scripts may reach.
/// </summary>
public sealed class ExposedMembers
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    // A fixed surface may name members the type inherits (the singleton's instance).
    private const BindingFlags Listed = BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance | BindingFlags.FlattenHierarchy;

    public ExposedMembers(ExposedType exposed)
    {
        var type = exposed.Type;
        // A member list replaces the sandbox test: naming a member is enough to expose it, and a
        // name covers all its overloads that pass the other filters.
        bool Wanted(MemberInfo m) => exposed.Members is null ? ScriptSandbox.IsReachable(m) : exposed.Members.Contains(m.Name);
        var flags = exposed.Members is null ? Declared : Listed;

        Constructors = ConstructorsOf(exposed);
        // Special names are property and event accessors and operators. Grouping keeps the token
        // order, so two static overloads of Log and one instance Log give two groups, the first
        // with two signatures.
        Methods = type.GetMethods(flags)
            .Where(m => !m.IsSpecialName && !m.IsGenericMethodDefinition && IsIdentifier(m.Name) && Callable(m) && Wanted(m))
            .OrderBy(m => m.MetadataToken)
            .GroupBy(m => (m.Name, m.IsStatic))
            .Select(g => new MethodGroup(g.Key.Name, g.Key.IsStatic, g.ToArray()))
            .ToArray();
        // Indexers are skipped because they need arguments. GetGetMethod returns public getters
        // only, so a property that can only be set is left out.
        Properties = type.GetProperties(flags)
            .Where(p => p.GetIndexParameters().Length == 0 && p.GetGetMethod() is not null && Wanted(p))
            .OrderBy(p => p.MetadataToken)
            .ToArray();
        // The special-name test drops the hidden value field that enums carry beside their
        // constants.
        Fields = type.GetFields(flags)
            .Where(f => !f.IsSpecialName && Wanted(f))
            .OrderBy(f => f.MetadataToken)
            .ToArray();
        Events = type.GetEvents(flags)
            .Where(e => e.GetAddMethod() is not null && Wanted(e))
            .OrderBy(e => e.MetadataToken)
            .ToArray();

        // Runs after the filters, so a listed name whose only method takes a ref parameter is
        // reported as missing too.
        if (exposed.Members is not null)
        {
            var found = Methods.Select(m => m.Name).Concat(Properties.Select(p => p.Name))
                .Concat(Fields.Select(f => f.Name)).Concat(Events.Select(e => e.Name)).ToHashSet();
            var missing = exposed.Members.Where(m => !found.Contains(m)).ToArray();
            if (missing.Length > 0)
                throw new InvalidOperationException($"{type.FullName} has no public member {string.Join(", ", missing)}");
        }
    }

    public ConstructorInfo[] Constructors { get; }
    public MethodGroup[] Methods { get; }
    public PropertyInfo[] Properties { get; }
    public FieldInfo[] Fields { get; }
    public EventInfo[] Events { get; }

    private static ConstructorInfo[] ConstructorsOf(ExposedType exposed)
    {
        var type = exposed.Type;
        // Static classes are abstract in metadata, so they also end here with no constructors.
        if (type.IsAbstract || type.IsInterface || typeof(Delegate).IsAssignableFrom(type)) return [];
        var constructors = type.GetConstructors().Where(Callable).OrderBy(c => c.MetadataToken);
        // The parameterless case does not consult the sandbox and leaves at most one constructor.
        return exposed.ParameterlessConstructorOnly
            ? constructors.Where(c => c.GetParameters().Length == 0).ToArray()
            : constructors.Where(ScriptSandbox.IsReachable).ToArray();
    }

    // Compiler-made members ("<Clone>$" of records) have names no source can call.
    private static bool IsIdentifier(string name) =>
        name.Length > 0 && (char.IsLetter(name[0]) || name[0] == '_') && name.All(c => char.IsLetterOrDigit(c) || c == '_');

    /// <summary>
    /// Serves methods and constructors; the last clause applies to methods alone, as a constructor
    /// has no return type. By-ref covers ref, out and in.
    /// </summary>
    private static bool Callable(MethodBase method) =>
        !method.ContainsGenericParameters
        && method.GetParameters().All(p => !p.ParameterType.IsByRef && !p.ParameterType.IsPointer)
        && (method is not MethodInfo info || (!info.ReturnType.IsByRef && !info.ReturnType.IsPointer));
}

/// <summary>The signatures of one function name, static or instance, in the order they are tested.</summary>
public sealed record MethodGroup(string Name, bool IsStatic, MethodInfo[] Signatures);
