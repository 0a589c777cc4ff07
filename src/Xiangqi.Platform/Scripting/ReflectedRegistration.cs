/*
 * Builds the script-facing record of a host type by reflection, keeping the members the sandbox
 * allows. Build does the reflection once, statics before instance members, and leaves callbacks in
 * the record that take their target and arguments from a ScriptCall. Methods and constructors go
 * through an OverloadSet, fields are recorded as properties, and an event becomes a pair of
 * methods. Where several classes in the hierarchy declare one name, the helpers at the end put the
 * most derived first.
 */
using System.Reflection;

namespace Xiangqi.Platform.Scripting;

/// <summary>
/// The registration record of a host type that has no generated wrapper, read from its public
/// surface through the sandbox: the bridge's general access. Slower than a wrapper, same behaviour.
/// </summary>
internal static class ReflectedRegistration
{
    private const BindingFlags Instance = BindingFlags.Public | BindingFlags.Instance;
    /// <summary>
    /// FlattenHierarchy is needed because reflection leaves out the static members of base classes
    /// by default, while inherited instance members are returned anyway.
    /// </summary>
    private const BindingFlags Static = BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    public static ScriptTypeRegistration Build(Type type, ScriptSandbox sandbox)
    {
        var registration = new ScriptTypeRegistration(type) { Constructor = ConstructorOf(type, sandbox) };
        AddMethods(registration, type.GetMethods(Static), sandbox, isStatic: true);
        AddMethods(registration, type.GetMethods(Instance), sandbox, isStatic: false);
        AddProperties(registration, type.GetProperties(Static), sandbox, isStatic: true);
        AddProperties(registration, type.GetProperties(Instance), sandbox, isStatic: false);
        AddFields(registration, type.GetFields(Static), sandbox, isStatic: true);
        AddFields(registration, type.GetFields(Instance), sandbox, isStatic: false);
        AddEvents(registration, type.GetEvents(Static), sandbox, isStatic: true);
        AddEvents(registration, type.GetEvents(Instance), sandbox, isStatic: false);
        return registration;
    }

    /// <summary>
    /// Returns null when scripts get no way to construct the type.
    /// </summary>
    private static ScriptMemberCallback? ConstructorOf(Type type, ScriptSandbox sandbox)
    {
        // Static classes are covered too, being abstract in metadata.
        if (type.IsAbstract || type.IsInterface || typeof(Delegate).IsAssignableFrom(type) || type.IsArray)
            return null;
        var constructors = type.GetConstructors().Where(sandbox.IsReachable).ToArray();
        // Reflection does not list a struct's implicit parameterless constructor, so a value type
        // with no reachable constructor still gets a callback; it ignores its arguments.
        if (constructors.Length == 0)
            return type.IsValueType ? call => call.Return(Activator.CreateInstance(type)) : null;
        var set = new OverloadSet(constructors, () => ScriptArgumentException.ForConstructor(type));
        return set.Invoke;
    }

    /// <summary>
    /// Special names cover property and event accessors and operators. They are dropped here
    /// because properties and events are registered by their own methods below.
    /// </summary>
    private static void AddMethods(ScriptTypeRegistration registration, MethodInfo[] methods, ScriptSandbox sandbox, bool isStatic)
    {
        // Indexers have no script syntax here; their accessors stay callable as get_Item and set_Item.
        var callable = methods.Where(m => (!m.IsSpecialName || IsIndexerAccessor(m)) && sandbox.IsReachable(m));
        foreach (var group in callable.GroupBy(m => m.Name))
        {
            var name = group.Key;
            // Order matters, since OverloadSet takes the first signature that fits: if B derives
            // from A and both offer F(int), B's is tried first and wins.
            var set = new OverloadSet(MostDerivedFirst(group), () => ScriptArgumentException.ForMember(name));
            registration.Methods.Add(new ScriptMethod(name, isStatic, set.Invoke));
        }
    }

    private static void AddProperties(ScriptTypeRegistration registration, PropertyInfo[] properties, ScriptSandbox sandbox, bool isStatic)
    {
        foreach (var property in Hide(properties.Where(sandbox.IsReachable)))
        {
            var getter = property.GetGetMethod();
            // GetSetMethod returns only a public setter, so a property with a private one is
            // registered without a setter, as is one the sandbox calls unwritable.
            var setter = ScriptSandbox.IsWritable(property) ? property.GetSetMethod() : null;
            registration.Properties.Add(new ScriptProperty(property.Name, isStatic,
                getter is null ? null : call => call.Return(getter.Invoke(call.Target, BindingFlags.DoNotWrapExceptions, null, null, null)),
                setter is null ? null : call => setter.Invoke(call.Target, BindingFlags.DoNotWrapExceptions, null,
                    [call.Arg(property.PropertyType, 0)], null)));
        }
    }

    private static void AddFields(ScriptTypeRegistration registration, FieldInfo[] fields, ScriptSandbox sandbox, bool isStatic)
    {
        foreach (var field in Hide(fields.Where(sandbox.IsReachable)))
        {
            // IsInitOnly marks readonly fields and IsLiteral constants; neither gets a setter.
            var readOnly = field.IsInitOnly || field.IsLiteral;
            // For a static field the target is null, which reflection accepts. For a struct, the
            // write changes the boxed object held as the target.
            registration.Properties.Add(new ScriptProperty(field.Name, isStatic,
                call => call.Return(field.GetValue(call.Target)),
                readOnly ? null : call => field.SetValue(call.Target, call.Arg(field.FieldType, 0))));
        }
    }

    /// <summary>
    /// An event Changed appears to scripts as add_Changed and remove_Changed, each taking the
    /// handler as its one argument.
    /// </summary>
    private static void AddEvents(ScriptTypeRegistration registration, EventInfo[] events, ScriptSandbox sandbox, bool isStatic)
    {
        foreach (var e in Hide(events.Where(sandbox.IsReachable)))
        {
            var handler = e.EventHandlerType!;
            var add = e.GetAddMethod()!;
            var remove = e.GetRemoveMethod()!;
            registration.Methods.Add(new ScriptMethod("add_" + e.Name, isStatic,
                call => add.Invoke(call.Target, BindingFlags.DoNotWrapExceptions, null, [call.Arg(handler, 0)], null)));
            // Removal compares delegates, so it relies on the same script function converting to
            // the same delegate as it did for add, which ScriptDelegateFactory's cache provides.
            registration.Methods.Add(new ScriptMethod("remove_" + e.Name, isStatic,
                call => remove.Invoke(call.Target, BindingFlags.DoNotWrapExceptions, null, [call.Arg(handler, 0)], null)));
        }
    }

    /// <summary>
    /// The prefix test comes first and spares other methods the property scan. Tokens are compared
    /// because the MethodInfo of an inherited accessor, reflected through a derived type, does not
    /// equal the one reflected through its declaring type.
    /// </summary>
    private static bool IsIndexerAccessor(MethodInfo method) =>
        (method.Name.StartsWith("get_", StringComparison.Ordinal) || method.Name.StartsWith("set_", StringComparison.Ordinal))
        && method.DeclaringType!.GetProperties().Any(p => p.GetIndexParameters().Length > 0
            && (p.GetGetMethod()?.MetadataToken == method.MetadataToken || p.GetSetMethod()?.MetadataToken == method.MetadataToken));

    /// <summary>One member per name, the most derived one, as a member hidden with "new" is in the host language.</summary>
    private static IEnumerable<T> Hide<T>(IEnumerable<T> members) where T : MemberInfo =>
        members.GroupBy(m => m.Name).Select(g => MostDerivedFirst(g).First());

    /// <summary>
    /// The sort is stable, so members declared by the same class keep the order reflection gave
    /// them.
    /// </summary>
    private static IEnumerable<T> MostDerivedFirst<T>(IEnumerable<T> members) where T : MemberInfo =>
        members.OrderByDescending(m => Depth(m.DeclaringType!));

    /// <summary>
    /// Counts base classes: object is 0, a class directly below it 1, its subclass 2.
    /// </summary>
    private static int Depth(Type type)
    {
        var depth = 0;
        for (var t = type.BaseType; t is not null; t = t.BaseType)
            depth++;
        return depth;
    }
}
