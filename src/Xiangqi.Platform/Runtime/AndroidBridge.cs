namespace Xiangqi.Platform.Runtime;

/// <summary>
/// The door to the Android side of the app. On the desktop there is no Java side: every lookup,
/// field read and call is recorded (so tests can see what would have gone across) and none throws.
/// </summary>
public sealed class AndroidBridge
{
    private readonly List<AndroidCall> _calls = [];

    public IReadOnlyList<AndroidCall> Calls => _calls;

    public AndroidClass FindClass(string className)
    {
        Record(new AndroidCall(AndroidCallKind.FindClass, className, "", []));
        return new AndroidClass(this, className);
    }

    internal void Record(AndroidCall call) => _calls.Add(call);
}
