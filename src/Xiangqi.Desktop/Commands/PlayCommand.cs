using Game.Scripts.Model.Chess;
using Plimo.Scripts.Core;
using Xiangqi.Desktop.Play;
using Xiangqi.Engine.Commands;
using Xiangqi.Platform.Assets;

namespace Xiangqi.Desktop.Commands;

/// <summary>
/// Opens the chess screen on its own, straight on the UI root and its layers: one game after another
/// against the computer. --fen starts the first game from a position instead. --autoplay plays the human's
/// moves by synthetic clicks, --stats prints frame and reply times at the end, --screenshot saves the last
/// frame (after the autoplay) and exits. --open shows a record as 打开 does, --analysis switches analysis on,
/// --review reviews the shown game, --walk steps through the record, --after keeps the run going. The options are read here, the frames run in <see cref="PlayLoop"/>
/// and the end is told by <see cref="PlayReport"/>.
/// </summary>
internal sealed class PlayCommand : ICommand
{
    public string Name => "play";
    public string Arguments => "[--seed N] [--fen FEN] [--autoplay MOVES [--until-result]] [--stats] [--screenshot FILE] [--open FILE] [--analysis] [--review] [--walk S] [--after S]";
    public string Summary => "the chess screen only: play red against the computer";

    public int Run(string[] args)
    {
        var options = PlayOptions.Parse(args);
        using var session = new WindowSession(() => GameWindow.Title, new AssetStoreOptions { BuiltInContent = BuiltInContent.Folder });
        session.Stage.Root.SetArrangements(Main.Arrangements);
        FGUILoader.Init();
        UILayerManager.instance.InitLayer();

        // A run of its own: the game the player keeps for the whole game is neither resumed nor overwritten here.
        var screen = new ChessUI(options.Seed) { KeepsGame = false };
        if (options.Fen is { } fen)
            screen.BoardCreated += board => board.restart(fen);

        var stats = options.Stats ? new FrameStats() : null;
        var loop = new PlayLoop(session, screen, options, stats);
        if (loop.Run() is { } failure)
            return PlayReport.Fail(failure);
        return PlayReport.Print(options, stats, session.Window, screen.Board, loop.Autoplayer);
    }
}
