using Jint.Native;

namespace Xiangqi.Platform.Scripting;

/// <summary>
/// One script call of a host member, as a member callback sees it: the arguments with their kind
/// tests and conversions, the host object for instance members, and the result.
/// </summary>
public sealed class ScriptCall
{
    private readonly ScriptEnvironment _environment;
    private readonly JsValue[] _arguments;

    internal ScriptCall(ScriptEnvironment environment, object? target, JsValue[] arguments)
    {
        _environment = environment;
        Target = target;
        _arguments = arguments;
    }

    /// <summary>The number of arguments the script passed.</summary>
    public int Count => _arguments.Length;

    /// <summary>The host object of an instance member; null for static members and constructors.</summary>
    public object? Target { get; }

    internal JsValue Result { get; private set; } = JsValue.Undefined;

    public T This<T>() => (T)Target!;

    /// <summary>Whether argument <paramref name="index"/> exists and passes the kind test of a parameter of type T.</summary>
    public bool Is<T>(int index) => Is(typeof(T), index);

    public bool Is(Type parameterType, int index) =>
        index < _arguments.Length && ScriptValueConverter.Accepts(parameterType, _arguments[index]);

    /// <summary>Argument <paramref name="index"/> converted to T; a missing argument converts as undefined.</summary>
    public T Arg<T>(int index) => (T)Arg(typeof(T), index)!;

    public object? Arg(Type parameterType, int index) =>
        _environment.Converter.ToHost(index < _arguments.Length ? _arguments[index] : JsValue.Undefined, parameterType);

    public void Return(object? value) => Result = _environment.Converter.ToScript(value);
}
