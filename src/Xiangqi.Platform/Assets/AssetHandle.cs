using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Assets;

/// <summary>An asset-store operation with a result: the loaded asset, the list of a label, the catalogs to update.</summary>
public sealed class AssetHandle<T> : AssetOperation where T : class
{
    private readonly List<Action<AssetHandle<T>>> _callbacks = [];
    private TaskCompletionSource<T>? _task;

    internal AssetHandle(AssetStore store, string description) : base(store, description)
    {
    }

    /// <summary>The result once succeeded; null while running or after a failure.</summary>
    public T? Result { get; private set; }

    /// <summary>A task that completes with the result, or fails with an <see cref="AssetLoadException"/>, on the main thread.</summary>
    public Task<T> Task
    {
        get
        {
            if (_task is null)
            {
                _task = new TaskCompletionSource<T>();
                if (IsDone) Settle(_task);
            }
            return _task.Task;
        }
    }

    /// <summary>Calls <paramref name="callback"/> when the operation completes (at once if it already has).</summary>
    public void OnCompleted(Action<AssetHandle<T>> callback)
    {
        if (IsDone) FrameLoop.Guarded($"completion of {Description}", () => callback(this));
        else _callbacks.Add(callback);
    }

    internal void Succeed(T result)
    {
        Result = result;
        Finish(OperationStatus.Succeeded, null);
    }

    internal void Fail(string error) => Finish(OperationStatus.Failed, error);

    private protected override void RunCallbacks()
    {
        if (_task is not null) Settle(_task);
        foreach (var callback in _callbacks.ToArray())
            FrameLoop.Guarded($"completion of {Description}", () => callback(this));
        _callbacks.Clear();
    }

    private void Settle(TaskCompletionSource<T> task)
    {
        if (Status == OperationStatus.Succeeded) task.TrySetResult(Result!);
        else task.TrySetException(new AssetLoadException($"{Description} failed: {Error}"));
    }
}
