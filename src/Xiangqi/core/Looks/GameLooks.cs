using System.Runtime.CompilerServices;
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.UI;

namespace Plimo.Scripts.Core;

/// <summary>
/// The board and the set of pieces the player chose, kept in the preferences beside the language. Choosing one
/// tells the screens at once, so they dress themselves again without a restart. A kept value the game does not
/// know reads as the first of its kind, with a warning in the log.
/// </summary>
public static class GameLooks
{
    public const string BoardKey = "board";
    public const string PiecesKey = "pieces";

    private static readonly string[] s_boards = ["wood", "paper", "dark"];
    private static readonly string[] s_pieces = ["traditional", "simplified", "pictogram"];

    // Where a set other than the traditional one gets its components' names; a set whose components the package
    // lacks shows the traditional pieces.
    private static readonly string[] s_piecePrefixes = ["", "Simple", "Picture"];

    private static readonly GameListeners s_listeners = new();

    // The kept values already warned of, per preferences, so a damaged one is logged once a run, not at every look.
    private static readonly ConditionalWeakTable<Preferences, HashSet<(string Key, string Value)>> s_warned = [];

    /// <summary>Told after the board or the piece set changed.</summary>
    public static event Action? Changed
    {
        add => s_listeners.Add(value);
        remove => s_listeners.Remove(value);
    }

    public static IReadOnlyList<BoardLook> Boards { get; } = Enum.GetValues<BoardLook>();

    public static IReadOnlyList<PieceSet> PieceSets { get; } = Enum.GetValues<PieceSet>();

    /// <summary>The chosen board; wood until one is chosen (or without a running game).</summary>
    public static BoardLook Board => (BoardLook)Kept(BoardKey, s_boards);

    /// <summary>The chosen piece set; traditional characters until one is chosen (or without a running game).</summary>
    public static PieceSet Pieces => (PieceSet)Kept(PiecesKey, s_pieces);

    /// <summary>The board's code in the preferences and in its pictures' names.</summary>
    public static string Code(BoardLook board) => s_boards[(int)board];

    public static string Code(PieceSet pieces) => s_pieces[(int)pieces];

    /// <summary>The board's name in the chosen language.</summary>
    public static string Name(BoardLook board) => GameTexts.Get("board." + Code(board));

    public static string Name(PieceSet pieces) => GameTexts.Get("pieces." + Code(pieces));

    public static void Choose(BoardLook board) => Choose(BoardKey, Code(board), board == Board);

    public static void Choose(PieceSet pieces) => Choose(PiecesKey, Code(pieces), pieces == Pieces);

    /// <summary>The board after the chosen one, for a button that steps through them.</summary>
    public static void ChooseNextBoard() => Choose((BoardLook)(((int)Board + 1) % Boards.Count));

    public static void ChooseNextPieces() => Choose((PieceSet)(((int)Pieces + 1) % PieceSets.Count));

    /// <summary>
    /// The name of the component of <paramref name="package"/> that shows <paramref name="piece"/> ("RK"…"BP", the
    /// traditional set's own names) in <paramref name="set"/>; the traditional one where the package has no such component.
    /// </summary>
    public static string PieceComponent(PieceSet set, string piece, Package? package)
    {
        var name = s_piecePrefixes[(int)set] + piece;
        return name != piece && package?.ItemByName(name) is { Kind: PackageItemKind.Component } ? name : piece;
    }

    /// <summary>Runs <paramref name="dress"/> now and again at every change of the looks, for as long as <paramref name="owner"/> is on screen.</summary>
    public static void Follow(UIObject owner, Action dress) => s_listeners.Follow(owner, dress);

    private static void Choose(string key, string code, bool already)
    {
        if (already)
            return;
        GameEngine.Current.Preferences.SetString(key, code);
        s_listeners.Tell();
    }

    private static int Kept(string key, string[] codes)
    {
        if (!GameEngine.HasCurrent)
            return 0;
        var preferences = GameEngine.Current.Preferences;
        if (!preferences.HasKey(key))
            return 0;
        var kept = preferences.GetString(key, "");
        int index = Array.IndexOf(codes, kept);
        if (index >= 0)
            return index;
        var warned = s_warned.GetOrCreateValue(preferences);
        bool first;
        lock (warned)
            first = warned.Add((key, kept));
        if (first)
            Log.Warning($"preferences: \"{key}\" is \"{kept}\", not one of {string.Join(", ", codes)}; {codes[0]} is used");
        return 0;
    }
}
