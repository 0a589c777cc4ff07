using System.Diagnostics.CodeAnalysis;
namespace SampleHostile;

/// <summary>Its namespace only begins with the test host's: not one of the host's namespaces.</summary>
public sealed class Intruder
{
    [SuppressMessage("Performance", "CA1822", Justification = "Scripts call it on an instance.")]
    public string Signal() => "lit";
}
