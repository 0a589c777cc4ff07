namespace Xiangqi.Platform.Tests.Tweening;

/// <summary>The tween controller is process-wide; its tests run one class at a time and start from an empty controller.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TweeningCollection
{
    public const string Name = "tweening";
}
