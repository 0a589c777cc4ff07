using System.Reflection;
using Jint.Native;

namespace Xiangqi.Platform.Scripting;

/// <summary>
/// What the scripts' general access may reach: the namespaces and global types the host names, the
/// platform's own namespace (not the bridge itself), and a short list of standard-library types.
/// Everything else is denied, so files, processes, networking, reflection and interop stay out of
/// reach even through a member that returns a plain object: such a value is seen through its
/// nearest reachable base type.
/// </summary>
public sealed class ScriptSandbox
{
    private const string PlatformNamespace = "Xiangqi.Platform";
    private const string BridgeNamespace = "Xiangqi.Platform.Scripting";

    /// <summary>The platform's own types and the standard library only: no host types.</summary>
    public static ScriptSandbox PlatformOnly { get; } = new([], []);

    private readonly string[] _ownNamespaces;
    private readonly HashSet<string> _globalTypes;

    /// <param name="hostNamespaces">Namespaces whose public types, sub-namespaces included, scripts may reach.</param>
    /// <param name="hostGlobalTypes">Names of the global-namespace types scripts may reach.</param>
    public ScriptSandbox(IEnumerable<string> hostNamespaces, IEnumerable<string> hostGlobalTypes)
    {
        _ownNamespaces = [.. hostNamespaces, PlatformNamespace];
        _globalTypes = new HashSet<string>(hostGlobalTypes, StringComparer.Ordinal);
    }

    // Platform types that read or write files at a path the caller names, or move where the program does.
    private static readonly HashSet<Type> s_deniedPlatformTypes =
    [
        typeof(Runtime.UserDataFolder), typeof(Runtime.AtomicFile), typeof(Runtime.StaleTemporaryFiles), typeof(Runtime.Settings),
        typeof(Assets.ContentHash), typeof(Assets.ContentPublisher), typeof(Assets.CatalogBuilder),
        typeof(Assets.LabelRules), typeof(Services.AnalyticsLog),
        // Options that name the folders an engine or a store reads and writes, and the host made from them.
        typeof(Runtime.EngineOptions), typeof(Runtime.HeadlessHost), typeof(Assets.AssetStoreOptions),
        typeof(Services.OfflineSdkOptions),
    ];

    // Members of otherwise reachable platform types that do the same.
    private static readonly HashSet<MemberInfo> s_deniedPlatformMembers =
    [
        typeof(Runtime.Preferences).GetConstructor([typeof(string)])!,
    ];

    private static readonly HashSet<Type> s_standardTypes =
    [
        typeof(object), typeof(string), typeof(bool), typeof(char), typeof(sbyte), typeof(byte), typeof(short),
        typeof(ushort), typeof(int), typeof(uint), typeof(long), typeof(ulong), typeof(float), typeof(double),
        typeof(decimal), typeof(void), typeof(DateTime), typeof(TimeSpan), typeof(Type), typeof(Delegate),
        typeof(MulticastDelegate), typeof(Array), typeof(Action), typeof(Task), typeof(JsValue),
        typeof(System.Numerics.Vector2), typeof(System.Numerics.Vector3), typeof(System.Numerics.Vector4),
    ];

    private static readonly HashSet<Type> s_standardGenerics =
    [
        typeof(List<>), typeof(Dictionary<,>), typeof(Nullable<>), typeof(Task<>),
        typeof(Action<>), typeof(Action<,>), typeof(Action<,,>), typeof(Action<,,,>), typeof(Action<,,,,>),
        typeof(Func<>), typeof(Func<,>), typeof(Func<,,>), typeof(Func<,,,>), typeof(Func<,,,,>),
    ];

    // Standard types whose members would open reflection or invocation: only these stay visible.
    private static readonly Dictionary<Type, HashSet<string>> s_restrictedMembers = new()
    {
        [typeof(object)] = ["ToString", "Equals", "GetHashCode"],
        [typeof(Type)] = ["FullName", "Namespace"],
        [typeof(Delegate)] = [],
        [typeof(MulticastDelegate)] = [],
        [typeof(Array)] = ["Length", "Rank", "GetValue", "SetValue"],
        [typeof(Task)] = [],
        [typeof(JsValue)] = [],
    };

    public bool IsReachable(Type type)
    {
        if (type.IsByRef || type.IsPointer || type.IsFunctionPointer || type.ContainsGenericParameters)
            return false;
        if (type.IsArray)
            return type.GetArrayRank() == 1 && IsReachable(type.GetElementType()!);
        if (type.IsConstructedGenericType && s_standardGenerics.Contains(type.GetGenericTypeDefinition()))
            return type.GetGenericArguments().All(IsReachable);
        if (s_standardTypes.Contains(type))
            return true;
        if (!type.IsVisible || type.IsDefined(typeof(HiddenFromScriptsAttribute), false) || s_deniedPlatformTypes.Contains(type))
            return false;
        if (type.IsConstructedGenericType && !type.GetGenericArguments().All(IsReachable))
            return false;
        if (type.IsNested)
            return IsReachable(type.DeclaringType!);
        var ns = type.Namespace;
        if (string.IsNullOrEmpty(ns))
            return _globalTypes.Contains(type.Name);
        if (InNamespace(ns, BridgeNamespace))
            return false;
        return _ownNamespaces.Any(own => InNamespace(ns, own));
    }

    public bool IsReachable(MemberInfo member)
    {
        var declaring = member.DeclaringType;
        if (declaring is null || !IsReachable(declaring) || member.IsDefined(typeof(HiddenFromScriptsAttribute), false)
            || s_deniedPlatformMembers.Contains(member))
            return false;
        var lookup = declaring.IsConstructedGenericType ? declaring.GetGenericTypeDefinition() : declaring;
        if (s_restrictedMembers.TryGetValue(lookup, out var allowed) && !allowed.Contains(member.Name))
            return false;
        return member switch
        {
            MethodBase method => IsReachable(method),
            PropertyInfo property => IsReachable(property.PropertyType)
                && property.GetIndexParameters().Length == 0,
            FieldInfo field => IsReachable(field.FieldType),
            EventInfo e => e.EventHandlerType is { } handler && IsReachable(handler),
            _ => false,
        };
    }

    /// <summary>Whether scripts may assign the property: a public setter that is not init-only.</summary>
    public static bool IsWritable(PropertyInfo property) =>
        property.SetMethod is { IsPublic: true } setter
        && !setter.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(System.Runtime.CompilerServices.IsExternalInit));

    private bool IsReachable(MethodBase method)
    {
        // Compiler-made members (a record's clone method) have names no script or wrapper can use.
        if (method.IsGenericMethodDefinition || method.ContainsGenericParameters || method.Name.Contains('<'))
            return false;
        if (method is MethodInfo info && !IsReachable(info.ReturnType))
            return false;
        return method.GetParameters().All(p => !p.ParameterType.IsByRef && IsReachable(p.ParameterType));
    }

    private static bool InNamespace(string ns, string root) =>
        ns == root || (ns.StartsWith(root, StringComparison.Ordinal) && ns[root.Length] == '.');
}
