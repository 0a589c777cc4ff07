namespace SampleHost.Signals;

/// <summary>A type of the test host's own namespace: reachable only when the host names that namespace.</summary>
public sealed class Beacon
{
    public string Signal() => "lit";
}
