namespace Xiangqi.Engine.Analysis;

/// <summary>How an outside engine failed.</summary>
public enum EngineFailure
{
    /// <summary>The program at <see cref="EngineProblem.Path"/> could not be started.</summary>
    CannotStart,
    /// <summary>It ended, or stopped reading what it was sent.</summary>
    Exited,
    /// <summary>It said nothing for <see cref="EngineProblem.Seconds"/> and was stopped.</summary>
    Silent,
}

/// <summary>Why an outside engine is not in use: the failure, the engine's path, the system's own words of the cause.</summary>
public sealed record EngineProblem(EngineFailure Failure, string? Path = null, string? Cause = null, int Seconds = 0);
