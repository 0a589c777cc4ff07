namespace Xiangqi.Platform.Runtime;

/// <summary>A Java class as the bridge sees it: its static fields can be read and its static methods called.</summary>
public sealed class AndroidClass
{
    private readonly AndroidBridge _bridge;

    internal AndroidClass(AndroidBridge bridge, string name)
    {
        _bridge = bridge;
        Name = name;
    }

    public string Name { get; }

    /// <summary>Reads a static field; off Android the value is a stand-in object named after the field.</summary>
    public AndroidObject GetStatic(string field)
    {
        _bridge.Record(new AndroidCall(AndroidCallKind.GetStatic, Name, field, []));
        return new AndroidObject($"{Name}.{field}");
    }

    /// <summary>Calls a static method that returns nothing.</summary>
    public void CallStatic(string method, params object?[] args)
    {
        _bridge.Record(new AndroidCall(AndroidCallKind.CallStatic, Name, method, args));
    }

    public override string ToString() => Name;
}
