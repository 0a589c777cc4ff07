using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Plimo.Scripts.Core;

/// <summary>
/// Builds a T with its parameterless constructor. A generic new T() wraps what the constructor throws;
/// callers of the pools and singletons see the constructor's own exception instead.
/// </summary>
internal static class Construct<T> where T : new()
{
    public static T New()
    {
        try
        {
            return new T();
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }
}
