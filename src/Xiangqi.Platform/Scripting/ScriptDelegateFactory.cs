/*
 * Create looks for a delegate already made for the function and shape, and otherwise gets the
 * shape's compiled maker and binds it to this factory and the function. Calling such a delegate
 * boxes its arguments and lands in InvokeFunction, which runs the function under the environment's
 * guard. ToScript goes the other way, unwrapping delegates made here and wrapping others in a
 * script function. Compiled shapes are shared by the whole process, while the two weak tables
 * belong to one environment.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jint.Native;
using Jint.Runtime.Interop;

namespace Xiangqi.Platform.Scripting;

/// <summary>
/// Turns script functions into host delegates of a given shape and back. A delegate made here calls
/// its function through the error trap, so a script error inside a host callback is logged and the
/// callback returns the default value instead of breaking the host code that raised it. The same
/// function always yields the same delegate per shape, so removing an event handler works.
/// </summary>
internal sealed class ScriptDelegateFactory(ScriptEnvironment environment)
{
    /// <summary>
    /// Compile builds calls to this method, so its parameters must stay in step with the expression
    /// there: function, boxed arguments, result type.
    /// </summary>
    private static readonly MethodInfo s_invoke =
        typeof(ScriptDelegateFactory).GetMethod(nameof(InvokeFunction), BindingFlags.NonPublic | BindingFlags.Instance)!;

    // Shared by every environment: compiling a shape is the costly part and does not depend on one.
    private static readonly ConcurrentDictionary<Type, Func<ScriptDelegateFactory, JsValue, Delegate>> s_shapes = new();

    /// <summary>
    /// Keys are held weakly and compared by reference. Although each delegate refers to its
    /// function, the table alone does not keep the pair alive.
    /// </summary>
    private readonly ConditionalWeakTable<JsValue, Dictionary<Type, Delegate>> _made = new();
    private readonly ConditionalWeakTable<Delegate, JsValue> _functions = new();

    /// <summary>Compiles a shape ahead of its first use.</summary>
    public static void Prepare(Type delegateType) => ShapeOf(delegateType);

    public Delegate Create(JsValue function, Type delegateType)
    {
        var made = _made.GetOrCreateValue(function);
        // One function can have several delegates, for example one as Action and one as Func<int>.
        if (made.TryGetValue(delegateType, out var existing))
            return existing;
        var created = ShapeOf(delegateType)(this, function);
        made[delegateType] = created;
        // Records the way back, so a delegate handed to a script again becomes the very function
        // it came from.
        _functions.AddOrUpdate(created, function);
        return created;
    }

    public JsValue ToScript(Delegate host)
    {
        if (_functions.TryGetValue(host, out var function))
            return function;
        var invoke = host.GetType().GetMethod("Invoke")!;
        var parameters = invoke.GetParameters();
        // Arguments the script leaves out convert as undefined and surplus ones are dropped.
        return new ClrFunction(environment.Engine, invoke.Name, (_, arguments) => environment.Guard.HostCall(() =>
        {
            var values = new object?[parameters.Length];
            for (var i = 0; i < parameters.Length; i++)
                values[i] = environment.Converter.ToHost(i < arguments.Length ? arguments[i] : JsValue.Undefined,
                    parameters[i].ParameterType);
            var result = invoke.Invoke(host, BindingFlags.DoNotWrapExceptions, null, values, null);
            return invoke.ReturnType == typeof(void) ? JsValue.Undefined : environment.Converter.ToScript(result);
        }), parameters.Length);
    }

    private object? InvokeFunction(JsValue function, object?[] arguments, Type resultType)
    {
        object? result = null;
        // The result travels through a captured variable, which stays null if the script fails.
        // Converting the returned value happens inside the guarded body, so a failure there meets
        // the guard too.
        environment.Guard.Enter("callback", environment.Limits.FrameEntryBudget, () =>
        {
            var values = new JsValue[arguments.Length];
            for (var i = 0; i < arguments.Length; i++)
                values[i] = environment.Converter.ToScript(arguments[i]);
            var returned = environment.Engine.Call(function, JsValue.Undefined, values);
            if (resultType != typeof(void))
                result = environment.Converter.ToHost(returned, resultType);
            return JsValue.Undefined;
        });
        // The compiled delegate unboxes this result, and null cannot be unboxed to a plain value
        // type. A Func<int> whose script throws therefore returns 0.
        if (result is null && resultType.IsValueType && resultType != typeof(void))
            result = Activator.CreateInstance(resultType);
        return result;
    }

    /// <summary>
    /// Threads racing on a new shape may each compile it, but one result is stored and returned to
    /// them all.
    /// </summary>
    private static Func<ScriptDelegateFactory, JsValue, Delegate> ShapeOf(Type delegateType) =>
        s_shapes.GetOrAdd(delegateType, Compile);

    /// <summary>
    /// For Func&lt;int, string&gt; this builds (factory, function) =&gt; arg =&gt;
    /// (string)factory.InvokeFunction(function, new object[] { arg }, typeof(string)).
    /// </summary>
    private static Func<ScriptDelegateFactory, JsValue, Delegate> Compile(Type delegateType)
    {
        // The abstract test rejects Delegate and MulticastDelegate themselves, which have no
        // Invoke method to read a shape from.
        if (!typeof(Delegate).IsAssignableFrom(delegateType) || delegateType.IsAbstract)
            throw new ArgumentException($"{delegateType} is not a delegate shape", nameof(delegateType));
        var invoke = delegateType.GetMethod("Invoke")!;
        // Arguments travel as copies in an object array, so nothing could be written back to the
        // caller's variable.
        if (invoke.GetParameters().Any(p => p.ParameterType.IsByRef))
            throw new ArgumentException($"{delegateType} passes arguments by reference, which scripts cannot", nameof(delegateType));

        var factory = Expression.Parameter(typeof(ScriptDelegateFactory), "factory");
        var function = Expression.Parameter(typeof(JsValue), "function");
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        Expression call = Expression.Call(factory, s_invoke, function,
            Expression.NewArrayInit(typeof(object), parameters.Select(p => Expression.Convert(p, typeof(object)))),
            Expression.Constant(invoke.ReturnType, typeof(Type)));
        // A void delegate needs no conversion, since its lambda discards the value of the body.
        if (invoke.ReturnType != typeof(void))
            call = Expression.Convert(call, invoke.ReturnType);
        var body = Expression.Lambda(delegateType, call, parameters);
        // The inner lambda closes over factory and function, so one compilation serves every
        // function of this shape.
        return Expression.Lambda<Func<ScriptDelegateFactory, JsValue, Delegate>>(body, factory, function).Compile();
    }
}
