using System.Runtime.CompilerServices;
using Jint;
using Jint.Native;
using Jint.Native.Object;
using Jint.Runtime;
using Jint.Runtime.Descriptors;
using Jint.Runtime.Interop;

namespace Xiangqi.Platform.Scripting;

/// <summary>
/// The host types the scripts can see. Types with a generated wrapper are entered as lazy loaders and
/// get their member tables the first time a script touches them; every other type reachable through
/// the sandbox is read by reflection on first use. Each type becomes one script constructor, and each
/// host object one wrapped reference, the same every time it crosses.
/// </summary>
internal sealed class HostTypeRegistry(ScriptEnvironment environment)
{
    private sealed record Binding(ObjectInstance TypeObject, ObjectInstance Prototype);

    private readonly Dictionary<Type, Func<ScriptTypeRegistration>> _loaders = [];
    private readonly Dictionary<string, Type> _loaderNames = [];
    private readonly Dictionary<Type, Binding> _bindings = [];
    private readonly ConditionalWeakTable<object, HostObject> _wrapped = new();
    private Dictionary<string, Type>? _reachableNames;
    private int _assembliesIndexed;

    public void AddLoader(Type type, Func<ScriptTypeRegistration> getRegisterInfo)
    {
        _loaders[type] = getRegisterInfo;
        _loaderNames[HostTypeNames.Of(type)] = type;
    }

    public bool IsBuilt(Type type) => _bindings.ContainsKey(type);

    /// <summary>The general access: a host type by full name, or a script TypeError when scripts may not see it.</summary>
    public JsValue TypeObjectByName(string name) =>
        FindByName(name) is { } type
            ? BindingOf(type).TypeObject
            : throw new JavaScriptException(environment.Engine.Intrinsics.TypeError, $"host type {name} is not available to scripts");

    public HostObject Wrap(object value)
    {
        if (_wrapped.TryGetValue(value, out var known))
            return known;
        var type = VisibleTypeOf(value.GetType());
        var wrapped = new HostObject(environment.Engine, BindingOf(type).Prototype, value);
        _wrapped.AddOrUpdate(value, wrapped);
        return wrapped;
    }

    private bool IsVisible(Type type) => _loaders.ContainsKey(type) || environment.Sandbox.IsReachable(type);

    // A value of a type the scripts may not see is seen as its nearest visible base type.
    private Type VisibleTypeOf(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (IsVisible(t))
                return t;
        return typeof(object);
    }

    private Binding BindingOf(Type type)
    {
        if (_bindings.TryGetValue(type, out var known))
            return known;
        var registration = _loaders.TryGetValue(type, out var load) ? WithGeneralAccess(load()) : ReflectedRegistration.Build(type, environment.Sandbox);
        var baseType = type.BaseType is { } b ? VisibleTypeOf(b) : null;
        var baseObject = baseType is null || baseType == type ? JsValue.Null : BindingOf(baseType).TypeObject;
        var typeObject = environment.Modules.MakeType(HostTypeNames.Of(type), ConstructorOf(registration), baseObject);
        var binding = new Binding(typeObject, typeObject.Get("prototype").AsObject());
        _bindings[type] = binding;
        Install(registration, binding);
        return binding;
    }

    /// <summary>
    /// A wrapper carries a type's fast members; the members it leaves out stay reachable through the
    /// general access, as on a type without a wrapper (the host's entry into a game is one of them).
    /// </summary>
    private ScriptTypeRegistration WithGeneralAccess(ScriptTypeRegistration wrapped)
    {
        var reflected = ReflectedRegistration.Build(wrapped.Type, environment.Sandbox);
        var names = wrapped.Methods.Select(m => (m.Name, m.IsStatic))
            .Concat(wrapped.Properties.Select(p => (p.Name, p.IsStatic))).ToHashSet();
        wrapped.Methods.AddRange(reflected.Methods.Where(m => !names.Contains((m.Name, m.IsStatic))));
        wrapped.Properties.AddRange(reflected.Properties.Where(p => !names.Contains((p.Name, p.IsStatic))));
        return wrapped;
    }

    private ClrFunction ConstructorOf(ScriptTypeRegistration registration) =>
        new(environment.Engine, "construct", (_, arguments) => environment.Guard.HostCall(() =>
        {
            if (registration.Constructor is null)
                throw new JavaScriptException(environment.Engine.Intrinsics.TypeError,
                    $"{HostTypeNames.Of(registration.Type)} cannot be constructed from scripts");
            var call = new ScriptCall(environment, null, arguments);
            registration.Constructor(call);
            return call.Result;
        }));

    private void Install(ScriptTypeRegistration registration, Binding binding)
    {
        foreach (var method in registration.Methods)
        {
            var function = Callable(registration.Type, method.Name, method.IsStatic, method.Callback);
            Define(method.IsStatic ? binding.TypeObject : binding.Prototype, method.Name,
                new PropertyDescriptor(function, writable: false, enumerable: false, configurable: true));
        }
        foreach (var property in registration.Properties)
        {
            JsValue getter = property.Getter is { } g ? Callable(registration.Type, property.Name, property.IsStatic, g) : JsValue.Undefined;
            JsValue setter = property.Setter is { } s ? Callable(registration.Type, property.Name, property.IsStatic, s) : JsValue.Undefined;
            Define(property.IsStatic ? binding.TypeObject : binding.Prototype, property.Name,
                new GetSetPropertyDescriptor(getter, setter, enumerable: true, configurable: true));
        }
    }

    private static void Define(ObjectInstance owner, string name, PropertyDescriptor descriptor)
    {
        // "prototype" of a constructor cannot be redefined; a host member of that name stays unreachable.
        owner.DefineOwnProperty(name, descriptor);
    }

    private ClrFunction Callable(Type type, string name, bool isStatic, ScriptMemberCallback callback) =>
        new(environment.Engine, name, (self, arguments) => environment.Guard.HostCall(() =>
        {
            object? target = null;
            if (!isStatic)
            {
                if (self is not HostObject host || !type.IsInstanceOfType(host.Target))
                    throw new JavaScriptException(environment.Engine.Intrinsics.TypeError,
                        $"{name} needs a {HostTypeNames.Of(type)} as this");
                target = host.Target;
            }
            var call = new ScriptCall(environment, target, arguments);
            callback(call);
            return call.Result;
        }));

    private Type? FindByName(string name)
    {
        if (_loaderNames.TryGetValue(name, out var wrapped))
            return wrapped;
        var (definition, arguments) = HostTypeNames.SplitGeneric(name);
        if (arguments.Count > 0)
        {
            var open = FindGenericDefinition(definition);
            var closed = arguments.Select(FindByName).ToArray();
            if (open is null || !open.IsGenericTypeDefinition || closed.Any(t => t is null))
                return null;
            var type = open.MakeGenericType(closed!);
            return IsVisible(type) ? type : null;
        }
        return FindReachable(name);
    }

    // Only the closed type is checked against the sandbox; the definition is just its name's first part.
    private static Type? FindGenericDefinition(string definition) =>
        AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic)
            .Select(a => a.GetType(definition, throwOnError: false))
            .FirstOrDefault(t => t is { IsGenericTypeDefinition: true, IsVisible: true });

    private Type? FindReachable(string name)
    {
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        if (_reachableNames is null || assemblies.Length != _assembliesIndexed)
        {
            // Assemblies load as the program runs; index again when a new one has appeared.
            _reachableNames = [];
            foreach (var assembly in assemblies.Where(a => !a.IsDynamic))
                foreach (var type in ExportedTypes(assembly))
                    if (environment.Sandbox.IsReachable(type))
                        _reachableNames.TryAdd(HostTypeNames.Of(type), type);
            _assembliesIndexed = assemblies.Length;
        }
        if (Type.GetType(name) is { } standard && standard.Assembly == typeof(object).Assembly && environment.Sandbox.IsReachable(standard))
            return standard;
        return _reachableNames.TryGetValue(name, out var found) ? found : null;
    }

    private static Type[] ExportedTypes(System.Reflection.Assembly assembly)
    {
        try
        {
            return assembly.GetExportedTypes();
        }
        catch (Exception e) when (e is System.Reflection.ReflectionTypeLoadException or NotSupportedException or FileNotFoundException)
        {
            return [];
        }
    }
}
