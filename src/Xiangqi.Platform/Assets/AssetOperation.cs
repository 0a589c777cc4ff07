using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Assets;

/// <summary>
/// An asynchronous operation of the asset store. It completes on the main thread in a later frame
/// than the one that started it; routines can wait on it.
/// </summary>
public abstract class AssetOperation : IRoutineWait
{
    private readonly AssetStore _store;
    private double _fraction;

    private protected AssetOperation(AssetStore store, string description)
    {
        _store = store;
        Description = description;
    }

    /// <summary>What the operation does, for messages ("load text 'Assets/...'").</summary>
    public string Description { get; }

    public OperationStatus Status { get; private set; }

    public bool IsDone => Status != OperationStatus.Running;

    /// <summary>It completes in a delivery the store posts to the frame loop, which wakes it.</summary>
    public double EarliestEnd => double.PositiveInfinity;

    /// <summary>Why the operation failed; null unless it did.</summary>
    public string? Error { get; private set; }

    /// <summary>How much is done, 0 to 1; 1 once the operation has completed, whatever its outcome.</summary>
    public float Fraction => IsDone ? 1f : (float)Volatile.Read(ref _fraction);

    public bool IsReleased { get; private set; }

    /// <summary>Hands back what this operation loaded (once per load; a second release only warns).</summary>
    public void Release() => _store.Release(this);

    internal void ReportProgress(double fraction) => Volatile.Write(ref _fraction, Math.Clamp(fraction, 0, 1));

    internal bool MarkReleased()
    {
        if (IsReleased) return false;
        IsReleased = true;
        return true;
    }

    internal void Finish(OperationStatus status, string? error)
    {
        Status = status;
        Error = error;
        if (error is not null) Log.Warning($"asset store: {Description} failed: {error}");
        RunCallbacks();
    }

    private protected abstract void RunCallbacks();

    public override string ToString() => $"{Description} ({Status})";
}
