/*
 * Carries out a script call on one constructor or method chosen from a group. Invoke has Select
 * pick the signature and convert the arguments, runs it by reflection and stores the outcome in
 * the ScriptCall. The set does not change after construction, so ReflectedRegistration registers
 * Invoke itself as the callback.
 */
using System.Reflection;

namespace Xiangqi.Platform.Scripting;

/// <summary>
/// The signatures of one reflected member, selected the way every host member selects: one
/// signature without optional parameters converts without testing; otherwise the first signature,
/// in declaration order, that takes this many arguments and whose every argument passes its kind test.
/// </summary>
internal sealed class OverloadSet
{
    private readonly MethodBase[] _signatures;
    private readonly Func<ScriptArgumentException> _invalid;

    public OverloadSet(IEnumerable<MethodBase> signatures, Func<ScriptArgumentException> invalid)
    {
        _signatures = signatures.ToArray();
        _invalid = invalid;
    }

    public void Invoke(ScriptCall call)
    {
        var (signature, arguments) = Select(call);
        // DoNotWrapExceptions lets an exception from the member surface as itself, not inside a
        // TargetInvocationException.
        var result = signature is ConstructorInfo constructor
            ? constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, arguments, null)
            : signature.Invoke(call.Target, BindingFlags.DoNotWrapExceptions, null, arguments, null);
        // A constructor is tested first because it is no MethodInfo and the cast would fail. A
        // void method leaves the call's result at undefined.
        if (signature is ConstructorInfo || ((MethodInfo)signature).ReturnType != typeof(void))
            call.Return(result);
    }

    private (MethodBase Signature, object?[] Arguments) Select(ScriptCall call)
    {
        // Here missing arguments convert as undefined, extra ones are ignored and _invalid is
        // never used.
        if (_signatures.Length == 1 && !_signatures[0].GetParameters().Any(p => p.IsOptional))
        {
            var only = _signatures[0].GetParameters();
            return (_signatures[0], only.Select((p, i) => call.Arg(p.ParameterType, i)).ToArray());
        }
        foreach (var signature in _signatures)
        {
            var parameters = signature.GetParameters();
            var required = parameters.Count(p => !p.IsOptional);
            // With F(int a, int b = 5), required is 1 and the length 2, so one or two arguments go
            // on and zero or three do not.
            if (call.Count < required || call.Count > parameters.Length)
                continue;
            if (!Enumerable.Range(0, call.Count).All(i => call.Is(parameters[i].ParameterType, i)))
                continue;
            var arguments = new object?[parameters.Length];
            // F(1) on that signature converts a from the script and fills b with 5.
            for (var i = 0; i < parameters.Length; i++)
                arguments[i] = i < call.Count ? call.Arg(parameters[i].ParameterType, i) : DefaultOf(parameters[i]);
            return (signature, arguments);
        }
        throw _invalid();
    }

    /// <summary>
    /// A parameter can be optional yet declare no default; it then gets null or a zeroed value.
    /// </summary>
    private static object? DefaultOf(ParameterInfo parameter) =>
        parameter.HasDefaultValue ? parameter.DefaultValue
        : parameter.ParameterType.IsValueType ? Activator.CreateInstance(parameter.ParameterType) : null;
}
