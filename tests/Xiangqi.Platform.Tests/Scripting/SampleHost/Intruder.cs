namespace SampleHostile;

/// <summary>Its namespace only begins with the test host's: not one of the host's namespaces.</summary>
public sealed class Intruder
{
    public string Signal() => "lit";
}
