namespace Xiangqi.Platform.Scripting;

/// <summary>
/// What the host tells a script environment at creation: which of its types the scripts may reach,
/// where its generated wrappers are entered, and the bounds on each entry into the scripts.
/// The defaults reach the platform and the standard library only, with no wrappers.
/// </summary>
public sealed record ScriptEnvironmentOptions
{
    public ScriptSandbox Sandbox { get; init; } = ScriptSandbox.PlatformOnly;

    /// <summary>Full name of the class whose static Register(ScriptEnvironment) enters the generated wrappers;
    /// null, or a class no loaded assembly has, enters none.</summary>
    public string? RegistrarTypeName { get; init; }

    public ScriptLimits Limits { get; init; } = ScriptLimits.Default;
}
