using Xiangqi.Platform.Scripting;

namespace Xiangqi.Platform.Tests.Scripting;

/// <summary>A host type served by a hand-written wrapper, entered by <see cref="LampRegistrar"/>.</summary>
public sealed class Lamp
{
    public bool On { get; set; }

    public static int Made { get; private set; }

    /// <summary>Public, but not in the wrapper's tables.</summary>
    public int Brightness { get; set; }

    public Lamp() => Made++;

    public string Toggle() => (On = !On) ? "on" : "off";
}

/// <summary>A registrar found by name at environment creation, as the generated one is.</summary>
public static class LampRegistrar
{
    public const string TypeName = "Xiangqi.Platform.Tests.Scripting.LampRegistrar";

    public static int RegisterInfoCalls { get; set; }

    public static void Register(ScriptEnvironment environment) =>
        environment.AddTypeLoader(typeof(Lamp), GetRegisterInfo);

    private static ScriptTypeRegistration GetRegisterInfo()
    {
        RegisterInfoCalls++;
        var registration = new ScriptTypeRegistration(typeof(Lamp)) { Constructor = call => call.Return(new Lamp()) };
        registration.Methods.Add(new ScriptMethod("Toggle", false, call => call.Return(call.This<Lamp>().Toggle())));
        registration.Properties.Add(new ScriptProperty("On", false,
            call => call.Return(call.This<Lamp>().On), call => call.This<Lamp>().On = call.Arg<bool>(0)));
        registration.Properties.Add(new ScriptProperty("Made", true, call => call.Return(Lamp.Made), null));
        return registration;
    }
}
