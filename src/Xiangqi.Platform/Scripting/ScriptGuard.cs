using Jint;
using Jint.Native;
using Jint.Native.Promise;
using Jint.Runtime;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Scripting;

/// <summary>
/// The error traps between host and scripts. Host errors inside a member call become script
/// exceptions carrying the host-exception marker; script errors at any entry from the host (an
/// evaluation, a timer, a callback, a settled task) are logged with their stack, and the host goes on.
/// Each outermost entry runs on a script-time budget, which host calls do not spend.
/// After the outermost entry it runs the pending promise continuations and reports rejections
/// that nothing handled.
/// </summary>
internal sealed class ScriptGuard
{
    /// <summary>Starts the message of every host error the scripts see.</summary>
    public const string HostExceptionMarker = "host exception:";

    private readonly Engine _engine;
    private readonly EntryBudget _budget;
    private readonly int _ownerThread = Environment.CurrentManagedThreadId;
    private readonly Dictionary<JsValue, JsValue> _unhandledRejections = [];
    private int _depth;

    /// <summary>Told after the outermost entry in which the scripts were found holding more memory than allowed.</summary>
    public event Action? HeldMemoryExceeded;

    public ScriptGuard(Engine engine, EntryBudget budget)
    {
        _engine = engine;
        _budget = budget;
        engine.Advanced.PromiseRejectionTracker += (_, e) =>
        {
            if (e.Operation == PromiseRejectionOperation.Reject)
                _unhandledRejections[e.Promise] = e.Value ?? JsValue.Undefined;
            else
                _unhandledRejections.Remove(e.Promise);
        };
    }

    public static string DescribeHostError(Exception e) =>
        HostExceptionMarker + e.Message + ",stack:" + e.StackTrace;

    /// <summary>Runs a host call made by a script: host errors become script exceptions.</summary>
    public JsValue HostCall(Func<JsValue> call)
    {
        _budget.Pause();
        try
        {
            return call();
        }
        catch (JintException)
        {
            // Script errors and the engine's own limits pass through untouched.
            throw;
        }
        catch (ScriptArgumentException e)
        {
            throw new JavaScriptException(_engine.Intrinsics.Error, e.Message);
        }
        catch (Exception e)
        {
            throw new JavaScriptException(_engine.Intrinsics.Error, DescribeHostError(e));
        }
        finally
        {
            _budget.Resume();
        }
    }

    /// <summary>
    /// Enters the scripts from the host with <paramref name="budget"/> of script time when this is the
    /// outermost entry (a nested one shares the budget of the entry it runs in). A script error is
    /// logged with its stack; when <paramref name="rethrow"/> is set it also leaves as a
    /// <see cref="ScriptException"/>. Returns undefined after an error that is not rethrown.
    /// </summary>
    public JsValue Enter(string where, TimeSpan budget, Func<JsValue> entry, bool rethrow = false) =>
        Run(where, budget, entry, rethrow, out _);

    /// <summary>Enters like <see cref="Enter"/>; false when the entry failed (and was logged).</summary>
    public bool TryEnter(string where, TimeSpan budget, Func<JsValue> entry)
    {
        Run(where, budget, entry, rethrow: false, out var failed);
        return !failed;
    }

    private JsValue Run(string where, TimeSpan budget, Func<JsValue> entry, bool rethrow, out bool failed)
    {
        if (Environment.CurrentManagedThreadId != _ownerThread)
            throw new InvalidOperationException($"scripts may only be entered on the thread that created them ({where})");
        failed = false;
        if (_depth == 0 && _budget.HeldMemoryExceeded)
        {
            // Stopped for good: the stop was logged once, and the owner drops the environment.
            failed = true;
            if (rethrow)
            {
                var stopped = new ScriptLimitException("the scripts are stopped: they held more memory than allowed");
                throw new ScriptException(stopped.Message, null, stopped);
            }
            return JsValue.Undefined;
        }
        if (_depth == 0) _budget.Begin(budget);
        else _budget.Resume();
        _depth++;
        try
        {
            // A short entry may never reach the script engine's own checks: memory is looked at on the way in too.
            if (_depth == 1) _budget.CheckHeldMemory();
            return entry();
        }
        catch (Exception e) when (!rethrow)
        {
            LogFailure(where, _budget.AsBudgetStop(e));
            failed = true;
            return JsValue.Undefined;
        }
        catch (Exception caught)
        {
            var e = _budget.AsBudgetStop(caught);
            LogFailure(where, e);
            throw new ScriptException(e.Message, (e as JavaScriptException)?.JavaScriptStackTrace, e);
        }
        finally
        {
            _depth--;
            if (_depth == 0 && _budget.HeldMemoryExceeded)
            {
                _budget.End();
                HeldMemoryExceeded?.Invoke();
            }
            else if (_depth == 0)
            {
                // Continuations the entry queued get a budget of their own.
                _budget.Begin(budget);
                Settle();
                _budget.End();
            }
            else
            {
                _budget.Pause();
            }
        }
    }

    private void Settle()
    {
        _depth++;
        try
        {
            _engine.Advanced.ProcessTasks();
        }
        catch (Exception e)
        {
            LogFailure("promise continuation", e);
        }
        finally
        {
            _depth--;
        }
        ReportUnhandledRejections();
    }

    private void ReportUnhandledRejections()
    {
        if (_unhandledRejections.Count == 0)
            return;
        var reasons = _unhandledRejections.Values.ToList();
        _unhandledRejections.Clear();
        foreach (var reason in reasons)
            Log.Error($"script error in unhandled promise rejection: {Describe(reason)}");
    }

    private void LogFailure(string where, Exception e)
    {
        if (_depth <= 1)
            _engine.Advanced.ResetCallStack();
        var text = e switch
        {
            JavaScriptException js => $"{js.Message}\n{js.JavaScriptStackTrace}",
            JintException or TimeoutException or ScriptLimitException => $"stopped by a script limit: {e.Message}",
            _ => DescribeHostError(e),
        };
        Log.Error($"script error in {where}: {text}");
    }

    private static string Describe(JsValue reason)
    {
        if (reason is Jint.Native.Object.ObjectInstance error && error.Get("stack") is { } stack && stack.IsString())
            return $"{error.Get("message")}\n{stack}";
        return reason.ToString();
    }
}
