/*
 * Connects the names in the surface list to types in the given assemblies. The program calls Find
 * first, then either Reflect, which builds the whole description from the type's public members,
 * or MemberProblems and ConstructorProblem, which check a description written by hand. The checks
 * return text instead of throwing, so the caller can gather problems across types and decide which
 * are fatal. ScriptSandbox limits what Reflect lists, but hand-listed members are not put to it.
 */
using System.Reflection;
using Xiangqi.Platform.Scripting;

namespace Xiangqi.WrapperGenerator;

/// <summary>
/// The built types the surface list names: checks each listed member against its type, and reads the
/// members of "reflect" entries from the type's public surface as the sandbox lets scripts see it.
/// </summary>
public sealed class HostTypes
{
    private const BindingFlags Public = BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance;
    /// <summary>
    /// Searched in the order given; when two assemblies hold the same name, the earlier one wins.
    /// </summary>
    private readonly Assembly[] _assemblies;

    public HostTypes(params Assembly[] assemblies) => _assemblies = assemblies;

    /// <summary>
    /// Tries a direct lookup, then scans the assembly for a type whose HostTypeNames name equals
    /// the text exactly. The query is lazy, so a later assembly is searched only when the earlier
    /// ones had no match. Null means not found.
    /// </summary>
    public Type? Find(string fullName) =>
        _assemblies.Select(a => a.GetType(fullName.Replace("+", "."), throwOnError: false)
                                ?? a.GetTypes().FirstOrDefault(t => HostTypeNames.Of(t) == fullName))
            .FirstOrDefault(t => t is not null);

    /// <summary>Why scripts cannot construct the type as the list says they may, or null when they can.</summary>
    public static string? ConstructorProblem(ExposedType exposed, Type type) =>
        exposed.Constructible && !CanConstruct(type)
            ? $"{exposed.FullName}: scripts should construct it without arguments, but it has no public parameterless constructor"
            : null;

    /// <summary>Every listed member must exist on the type with the listed static-ness and access; otherwise the list is stale.</summary>
    public static List<string> MemberProblems(ExposedType exposed, Type type)
    {
        var problems = new List<string>();
        foreach (var member in exposed.Members)
        {
            // Only one of Static and Instance is set, so a member with the right name but the
            // wrong static-ness counts as not found. FlattenHierarchy brings in inherited public
            // statics.
            var flags = BindingFlags.Public | (member.IsStatic ? BindingFlags.Static : BindingFlags.Instance) | BindingFlags.FlattenHierarchy;
            // Functions are matched by name and parameter count, not by type: two listed
            // parameters accept a method with two or more, so trailing ones may be left off the
            // list. A listed property may be a field on the type; a writable one needs a public
            // setter, or a field that is neither readonly nor const.
            var found = member.Kind switch
            {
                MemberKind.Function => type.GetMethods(flags).Any(m => m.Name == member.Name && m.GetParameters().Length >= member.Parameters.Count),
                MemberKind.Event => type.GetEvent(member.Name, flags) is not null,
                _ => type.GetProperty(member.Name, flags) is { } p ? (!member.CanWrite || p.SetMethod?.IsPublic == true)
                    : type.GetField(member.Name, flags) is { } f && (!member.CanWrite || !(f.IsInitOnly || f.IsLiteral)),
            };
            if (!found)
                problems.Add($"{exposed.FullName}: no {(member.IsStatic ? "static" : "instance")} {member.Kind.ToString().ToLowerInvariant()} {member.Name} of that shape");
        }
        return problems;
    }

    /// <summary>
    /// Lists the static members before the instance ones, and within each pass functions,
    /// properties, fields, then events. DeclaredOnly leaves out inherited members.
    /// </summary>
    public static ExposedType Reflect(string fullName, Type type)
    {
        var members = new List<Member>();
        foreach (var isStatic in new[] { true, false })
        {
            var flags = BindingFlags.Public | BindingFlags.DeclaredOnly | (isStatic ? BindingFlags.Static : BindingFlags.Instance);
            foreach (var method in type.GetMethods(flags).Where(m => !m.IsSpecialName && ScriptSandbox.IsReachable(m)))
                members.Add(new Member(MemberKind.Function, isStatic, method.Name, ParametersOf(method),
                    CSharpNames.Of(method.ReturnType), true, false));
            // Readable follows from a public getter, whereas writable is the sandbox's decision.
            foreach (var property in type.GetProperties(flags).Where(ScriptSandbox.IsReachable))
                members.Add(new Member(MemberKind.Property, isStatic, property.Name, [], CSharpNames.Of(property.PropertyType),
                    property.GetMethod?.IsPublic == true, ScriptSandbox.IsWritable(property)));
            // Fields are recorded as properties, because the model has no separate kind for them;
            // readonly and const ones become read-only.
            foreach (var field in type.GetFields(flags).Where(f => !f.IsSpecialName && ScriptSandbox.IsReachable(f)))
                members.Add(new Member(MemberKind.Property, isStatic, field.Name, [], CSharpNames.Of(field.FieldType),
                    true, !(field.IsInitOnly || field.IsLiteral)));
            foreach (var e in type.GetEvents(flags).Where(ScriptSandbox.IsReachable))
                members.Add(new Member(MemberKind.Event, isStatic, e.Name, [], CSharpNames.Of(e.EventHandlerType!), false, false));
        }
        return new ExposedType(fullName, ConstructorsOf(type), members);
    }

    private static List<IReadOnlyList<Parameter>> ConstructorsOf(Type type)
    {
        // Interfaces and static classes are abstract to reflection as well, so they get no
        // constructors.
        if (type.IsAbstract)
            return [];
        var constructors = type.GetConstructors().Where(ScriptSandbox.IsReachable)
            .Select(c => (IReadOnlyList<Parameter>)ParametersOf(c)).ToList();
        // A value type can always be made with no arguments, whatever constructors it declares.
        if (type.IsValueType && !constructors.Any(c => c.Count == 0))
            constructors.Insert(0, []);
        return constructors;
    }

    /// <summary>
    /// A null default marks a required parameter. For (string s, int n = 5) the defaults are null
    /// and "5"; an optional parameter with no recorded value gets "default".
    /// </summary>
    private static List<Parameter> ParametersOf(MethodBase method) =>
        method.GetParameters().Select(p => new Parameter(p.Name!, CSharpNames.Of(p.ParameterType),
            p.IsOptional ? CSharpNames.DefaultOf(p.ParameterType, p.HasDefaultValue ? p.DefaultValue : null) : null)).ToList();

    /// <summary>
    /// Value types pass without a lookup because reflection does not list their implicit
    /// parameterless constructor. Removing Static leaves public instance constructors.
    /// </summary>
    private static bool CanConstruct(Type type) =>
        !type.IsAbstract && (type.IsValueType || type.GetConstructor(Public & ~BindingFlags.Static, Type.EmptyTypes) is not null);
}
