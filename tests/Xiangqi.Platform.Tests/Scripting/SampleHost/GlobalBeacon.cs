/// <summary>A global type of the test host: reachable only when the host names it.</summary>
public static class GlobalBeacon
{
    public static string Signal() => "lit";
}
