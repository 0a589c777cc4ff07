using System.Diagnostics.CodeAnalysis;
/// <summary>A global type of the test host: reachable only when the host names it.</summary>
[SuppressMessage("Design", "CA1050", Justification = "A global type is what it is for.")]
public static class GlobalBeacon
{
    public static string Signal() => "lit";
}
