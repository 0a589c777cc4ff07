using Jint.Native;
using Jint.Native.Promise;
using Jint.Runtime;

namespace Xiangqi.Platform.Scripting;

/// <summary>
/// Host tasks as script promises. A task may finish on any thread; its promise is settled only by
/// the environment's tick, on the scripts' thread, so scripts awaiting it resume in frame order.
/// </summary>
internal sealed class HostTaskPromises(ScriptEnvironment environment)
{
    private readonly List<(Task Task, ManualPromise Promise)> _pending = [];

    public JsValue ToPromise(Task task)
    {
        var promise = environment.Engine.Advanced.RegisterPromise();
        _pending.Add((task, promise));
        return promise.Promise;
    }

    /// <summary>Whether a task is still to be settled: each tick looks for it, as a task's end wakes nothing.</summary>
    public bool AnyPending => _pending.Count > 0;

    public void SettleFinished()
    {
        // Ticks while a task runs find nothing finished: they return here without allocating.
        if (!_pending.Exists(p => p.Task.IsCompleted))
            return;
        var finished = _pending.Where(p => p.Task.IsCompleted).ToList();
        _pending.RemoveAll(p => p.Task.IsCompleted);
        foreach (var (task, promise) in finished)
            environment.Guard.Enter("task continuation", environment.Limits.FrameEntryBudget, () =>
            {
                if (task.IsCompletedSuccessfully)
                    promise.Resolve(ResultOf(task));
                else
                    promise.Reject(new JavaScriptException(environment.Engine.Intrinsics.Error, FailureOf(task)).Error);
                return JsValue.Undefined;
            });
    }

    private JsValue ResultOf(Task task)
    {
        for (var type = task.GetType(); type is not null; type = type.BaseType)
        {
            if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(Task<>))
                continue;
            // An async method without a result still runs as a Task of a hidden placeholder type.
            return type.GetGenericArguments()[0].IsVisible
                ? environment.Converter.ToScript(type.GetProperty("Result")!.GetValue(task))
                : JsValue.Undefined;
        }
        return JsValue.Undefined;
    }

    private static string FailureOf(Task task) =>
        task.Exception?.InnerException is { } error
            ? ScriptGuard.DescribeHostError(error)
            : ScriptGuard.HostExceptionMarker + "the task was cancelled";
}
