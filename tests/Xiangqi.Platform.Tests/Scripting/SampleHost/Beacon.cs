using System.Diagnostics.CodeAnalysis;
namespace SampleHost.Signals;

/// <summary>A type of the test host's own namespace: reachable only when the host names that namespace.</summary>
public sealed class Beacon
{
    [SuppressMessage("Performance", "CA1822", Justification = "Scripts call it on an instance.")]
    public string Signal() => "lit";
}
