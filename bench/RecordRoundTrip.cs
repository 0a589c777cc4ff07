/*
 * Replays each game once to count how its moves had to be told apart, then writes it in four
 * notation forms and reads each text back. The sets are walked one after another, each giving one
 * table row, and failures from every set add up to decide the exit code.
 */
#:project ../src/Xiangqi.Engine/Xiangqi.Engine.csproj
#:property PublishAot=false
#:property RestorePackagesWithLockFile=false
// The game record's round trips as figures: every game written in Chinese (both scripts), WXF and ICCS PGN and
// read back, with how often the tandem forms came up. The same games as the round-trip tests.
//     dotnet run bench/RecordRoundTrip.cs
using Game.Scripts.Model.Chess;

// Without the entry point's directory the path starts at "bench", which resolves only when the
// working directory is the repository root.
var fairyFile = Path.Combine(AppContext.GetData("EntryPointFileDirectoryPath") as string ?? "bench", "..", "tests", "Xiangqi.Engine.Tests", "Record", "fairy-stockfish-games.txt");
var fairy = SampleGames.FromIccsLines(File.ReadLines(fairyFile), out var problem) ?? throw new InvalidDataException(problem);
(string Name, IEnumerable<PgnGame> Games)[] sets =
[
    ("engine self-play, depth 2, seeds 1-200", Enumerable.Range(1, 200).Select(seed => SampleGames.SelfPlay(seed, 2))),
    ("random legal moves, seeds 1-300", Enumerable.Range(1, 300).Select(SampleGames.Random)),
    ("fairy-stockfish self-play (Skill 10, 15 ms)", fairy),
];
(MoveNotation Notation, NotationGlyphs Glyphs)[] forms =
[
    (MoveNotation.Chinese, NotationGlyphs.Simplified),
    (MoveNotation.Chinese, NotationGlyphs.Traditional),
    (MoveNotation.Wxf, NotationGlyphs.Simplified),
    (MoveNotation.Iccs, NotationGlyphs.Simplified),
];
Console.WriteLine("| games | count | plies | 前/后 (two) | 前/中/后 (three pawns) | numbered pawns | round trips | failures |");
Console.WriteLine("|---|---|---|---|---|---|---|---|");
int failed = 0;
foreach (var (name, games) in sets)
{
    long count = 0, plies = 0, two = 0, three = 0, numbered = 0, trips = 0, failures = 0;
    foreach (var game in games)
    {
        count++;
        var pos = game.PositionAfter(0);
        foreach (int mv in game.Moves)
        {
            // Must come before makeMove: the facts describe the move in the position it is played
            // from.
            var facts = MoveFacts.Of(pos, mv);
            // An Order choice with any count on the file other than 2 lands in the third column.
            if (facts.Choice == PieceChoice.Order && facts.OnFile == 2) two++;
            else if (facts.Choice == PieceChoice.Order) three++;
            else if (facts.Choice == PieceChoice.Number) numbered++;
            pos.makeMove(mv);
            plies++;
        }
        foreach (var (notation, glyphs) in forms)
        {
            trips++;
            var read = PgnReader.Read(PgnWriter.Write(game, notation, glyphs), out _);
            // A text that cannot be read counts as a failure, like one with different moves. Only
            // the moves are compared, so 200 games make 800 trips.
            if (read is null || !read.Moves.SequenceEqual(game.Moves)) failures++;
        }
    }
    failed += (int)failures;
    Console.WriteLine($"| {name} | {count} | {plies} | {two} | {three} | {numbered} | {trips} | {failures} |");
}
return failed == 0 ? 0 : 1;
