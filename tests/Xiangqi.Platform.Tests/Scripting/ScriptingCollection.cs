namespace Xiangqi.Platform.Tests.Scripting;

/// <summary>The scripting tests share the process-wide log; they run one class at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ScriptingCollection
{
    public const string Name = "scripting";
}
