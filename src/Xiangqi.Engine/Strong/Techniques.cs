namespace Xiangqi.Engine.Strong;

/// <summary>
/// Each pruning, reduction, extension and ordering technique of the strong search can be switched off for a
/// measurement (a match with it against one without): XIANGQI_STRONG_OFF lists the ones to leave out, by the
/// names below, comma-separated. Read once; the flags are constants to the compiled search.
/// </summary>
internal static class Techniques
{
    public const string Variable = "XIANGQI_STRONG_OFF";

    public static readonly string[] Names =
    [
        "aspiration", "nullmove", "lmr", "futility", "reversefutility", "lmp", "razoring", "checkext",
        "seeprune", "seeorder", "killers", "history", "countermove", "continuation", "matedistance", "iir",
    ];

    private static readonly HashSet<string> s_off = Read();

    public static readonly bool Aspiration = On("aspiration");
    public static readonly bool NullMove = On("nullmove");
    public static readonly bool LateMoveReductions = On("lmr");
    public static readonly bool Futility = On("futility");
    public static readonly bool ReverseFutility = On("reversefutility");
    public static readonly bool LateMovePruning = On("lmp");
    public static readonly bool Razoring = On("razoring");
    public static readonly bool CheckExtension = On("checkext");
    public static readonly bool ExchangePruning = On("seeprune");
    public static readonly bool ExchangeOrdering = On("seeorder");
    public static readonly bool Killers = On("killers");
    public static readonly bool History = On("history");
    public static readonly bool CounterMove = On("countermove");
    public static readonly bool Continuation = On("continuation");
    public static readonly bool MateDistance = On("matedistance");
    public static readonly bool InternalReduction = On("iir");

    /// <summary>The names switched off, for a line in the log; unknown names are refused there, not ignored silently.</summary>
    public static IReadOnlyCollection<string> Off => s_off;

    private static bool On(string name) => !s_off.Contains(name);

    private static HashSet<string> Read()
    {
        string? text = Environment.GetEnvironmentVariable(Variable);
        var off = new HashSet<string>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(text))
            return off;
        foreach (string part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (Array.IndexOf(Names, part) < 0)
                throw new ArgumentException($"{Variable}: unknown technique '{part}'; known: {string.Join(", ", Names)}");
            off.Add(part);
        }
        return off;
    }
}
