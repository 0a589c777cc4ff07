using Jint;
using Jint.Native.Object;

namespace Xiangqi.Platform.Scripting;

/// <summary>A host object as scripts hold it: the host value and the prototype of its script-visible type.</summary>
internal sealed class HostObject : ObjectInstance
{
    public HostObject(Engine engine, ObjectInstance prototype, object target) : base(engine)
    {
        Prototype = prototype;
        Target = target;
    }

    public object Target { get; }

    public override object ToObject() => Target;

    public override string ToString() => Target.ToString() ?? Target.GetType().Name;
}
