namespace Xiangqi.Platform.Runtime;

/// <summary>Something a routine can wait on: a time, another routine, an asset-store operation.</summary>
public interface IRoutineWait
{
    bool IsDone { get; }
}
