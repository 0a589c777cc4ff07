/*
 * Converts values between scripts and the host, in both directions. KindOf sorts a script value
 * into one kind, and Accepts builds on it to answer whether a parameter type admits the value,
 * converting nothing. ToHost does the conversion without asking Accepts and takes more than
 * Accepts admits; it calls itself for nullable types and array elements. ToScript goes the other
 * way and hands tasks, delegates and other objects to the environment's own helpers.
 */
using System.Globalization;
using System.Numerics;
using Jint;
using Jint.Native;
using Jint.Native.Object;
using Jint.Runtime;

namespace Xiangqi.Platform.Scripting;

/// <summary>
/// Moves values across the bridge: the kind tests that overload selection uses, script values to
/// host parameters, and host results to script values (host objects as wrapped references, tasks as
/// promises, delegates as functions).
/// </summary>
internal sealed class ScriptValueConverter(ScriptEnvironment environment)
{
    private Engine Engine => environment.Engine;

    /// <summary>
    /// The first matching test wins, so a wrapped host object counts as HostObject before the array
    /// and function tests are tried, and whatever matches none is PlainObject.
    /// </summary>
    public static ScriptValueKind KindOf(JsValue value)
    {
        if (value.IsNull() || value.IsUndefined()) return ScriptValueKind.NullOrUndefined;
        if (value.IsBigInt()) return ScriptValueKind.BigInt;
        if (value.IsNumber()) return ScriptValueKind.Number;
        if (value.IsString()) return ScriptValueKind.Text;
        if (value.IsBoolean()) return ScriptValueKind.Boolean;
        if (value is HostObject) return ScriptValueKind.HostObject;
        if (value.IsArray()) return ScriptValueKind.Array;
        if (value.IsCallable()) return ScriptValueKind.Function;
        if (value.IsDate()) return ScriptValueKind.Date;
        if (value.IsArrayBuffer()) return ScriptValueKind.ArrayBuffer;
        return ScriptValueKind.PlainObject;
    }

    /// <summary>Whether a value passes the kind test of a parameter of this type.</summary>
    public static bool Accepts(Type type, JsValue value)
    {
        var kind = KindOf(value);
        if (typeof(JsValue).IsAssignableFrom(type)) return true;
        if (type == typeof(string)) return kind is ScriptValueKind.Text or ScriptValueKind.NullOrUndefined;
        if (type == typeof(char)) return kind is ScriptValueKind.Text;
        if (type == typeof(bool)) return kind is ScriptValueKind.Boolean;
        // Looks at the kind only, not the range: 300 passes for a byte here and is refused later,
        // in ToHost. Enums count as numeric, so they take numbers too.
        if (IsNumeric(type)) return kind is ScriptValueKind.Number;
        if (type == typeof(object)) return kind is not ScriptValueKind.PlainObject;
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return kind is ScriptValueKind.NullOrUndefined || Accepts(underlying, value);
        if (type == typeof(DateTime)) return kind is ScriptValueKind.Date;
        if (typeof(Delegate).IsAssignableFrom(type))
            return kind is ScriptValueKind.Function or ScriptValueKind.NullOrUndefined;
        // Elements are not examined, so a script array passes equally for int[] and string[]. A
        // wrapped host array is matched by its target's type in the last test.
        if (type.IsArray && kind is ScriptValueKind.Array) return true;
        if (kind is ScriptValueKind.NullOrUndefined) return !type.IsValueType;
        return value is HostObject host && type.IsInstanceOfType(host.Target);
    }

    public object? ToHost(JsValue value, Type type)
    {
        if (typeof(JsValue).IsAssignableFrom(type) && type.IsInstanceOfType(value))
            return value;
        // A value type that is not nullable gets its default, so null becomes 0 for an int; other
        // types get null.
        if (value.IsNull() || value.IsUndefined())
            return type.IsValueType && Nullable.GetUnderlyingType(type) is null ? Activator.CreateInstance(type) : null;
        if (value is HostObject host && type.IsInstanceOfType(host.Target))
            return host.Target;
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return ToHost(value, underlying);
        // Strings and booleans follow the script language's own coercion, so the number 5 becomes
        // "5" and an empty string becomes false.
        if (type == typeof(string)) return TypeConverter.ToString(value);
        if (type == typeof(bool)) return TypeConverter.ToBoolean(value);
        // Wraps modulo 2^32 and drops the fraction, with no range error: 3.9 gives 3 and
        // 4294967297 gives 1. The other integer types go through ToNumber, which rounds and can
        // refuse.
        if (type == typeof(int)) return TypeConverter.ToInt32(value);
        if (type == typeof(double)) return TypeConverter.ToNumber(value);
        if (type == typeof(char) && value.IsString() && value.AsString().Length == 1) return value.AsString()[0];
        // Must come before the numeric case: IsNumeric is also true for enums, and
        // Convert.ChangeType cannot turn a double into one.
        if (type.IsEnum && value.IsNumber()) return Enum.ToObject(type, (long)TypeConverter.ToNumber(value));
        if (IsNumeric(type) && value.IsNumber()) return ToNumber(TypeConverter.ToNumber(value), type);
        if (type == typeof(DateTime) && value.IsDate()) return value.AsDate().ToDateTime();
        if (typeof(Delegate).IsAssignableFrom(type) && value.IsCallable())
            return environment.Delegates.Create(value, type);
        if (type.IsArray && value.IsArray())
            return ToHostArray(value.AsArray(), type.GetElementType()!);
        if (type == typeof(object)) return ToHostObject(value);
        throw CannotConvert(value, type);
    }

    /// <summary>
    /// Enums and host numbers all become doubles, so a long beyond 2^53 can lose precision:
    /// 9007199254740993 arrives as 9007199254740992.
    /// </summary>
    public JsValue ToScript(object? value) => value switch
    {
        null => JsValue.Null,
        JsValue script => script,
        string text => new JsString(text),
        bool flag => flag ? JsBoolean.True : JsBoolean.False,
        char c => new JsString(c.ToString()),
        Enum e => new JsNumber(Convert.ToDouble(e, CultureInfo.InvariantCulture)),
        Task task => environment.Tasks.ToPromise(task),
        Delegate function => environment.Delegates.ToScript(function),
        DateTime or BigInteger => JsValue.FromObject(Engine, value),
        _ when IsNumeric(value.GetType()) => new JsNumber(Convert.ToDouble(value, CultureInfo.InvariantCulture)),
        _ => environment.Types.Wrap(value),
    };

    public JavaScriptException CannotConvert(JsValue value, Type type) =>
        new(Engine.Intrinsics.TypeError, $"cannot convert {KindOf(value)} to {HostTypeNames.Of(type)}");

    /// <summary>
    /// With only object as the target, the value's kind picks the host type: a number is always a
    /// double, an array becomes object[], and functions and plain objects stay script values.
    /// </summary>
    private object? ToHostObject(JsValue value) => KindOf(value) switch
    {
        ScriptValueKind.Number => TypeConverter.ToNumber(value),
        ScriptValueKind.Text => value.AsString(),
        ScriptValueKind.Boolean => value.AsBoolean(),
        ScriptValueKind.BigInt => TypeConverter.ToBigInt(value),
        ScriptValueKind.Date => value.AsDate().ToDateTime(),
        ScriptValueKind.Array => ToHostArray(value.AsArray(), typeof(object)),
        _ => value,
    };

    /// <summary>
    /// A hole reads as undefined and so follows the null rule of ToHost: [1,,3] as int[] gives 1,
    /// 0, 3. One element that cannot be converted fails the whole array.
    /// </summary>
    private Array ToHostArray(ObjectInstance array, Type elementType)
    {
        var length = (int)TypeConverter.ToNumber(array.Get("length"));
        var result = Array.CreateInstance(elementType, length);
        for (var i = 0; i < length; i++)
            result.SetValue(ToHost(array.Get(i), elementType), i);
        return result;
    }

    private object ToNumber(double number, Type type)
    {
        try
        {
            // Rounds halves to the even neighbour for integer types, so 2.5 gives 2 and 3.5 gives
            // 4; 300 for a byte overflows and reaches the script as a TypeError.
            return Convert.ChangeType(number, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw new JavaScriptException(Engine.Intrinsics.TypeError,
                $"{number.ToString(CultureInfo.InvariantCulture)} does not fit {HostTypeNames.Of(type)}");
        }
    }

    private static bool IsNumeric(Type type) =>
        type.IsEnum || type == typeof(int) || type == typeof(double) || type == typeof(float) || type == typeof(long)
        || type == typeof(uint) || type == typeof(ulong) || type == typeof(short) || type == typeof(ushort)
        || type == typeof(byte) || type == typeof(sbyte) || type == typeof(decimal);
}
