using Plimo.Scripts.Core;
using Xiangqi.Platform.UI;

namespace Game.Scripts.Model.Chess;

/// <summary>
/// Ending a game by agreement: 认输 resigns (asked first) and 求和 offers a draw. The computer judges by a short
/// search of its own (the hint's strong search, without the book): it takes a draw only when that scores the
/// position level or worse for it (at most <see cref="LEVEL_MARGIN"/>, a third of a pawn, in its favour). In the
/// opening (a game from the starting position, fewer than <see cref="OPENING_PLIES"/> plies in) it declines without
/// searching unless the material is dead level, as engines do: a near-even opening score is no reason to stop. It
/// offers one itself after its own move in a level ending: from ply <see cref="OFFER_FROM_PLY"/>, with few pieces left
/// and the score within the margin either way, at most once in <see cref="OFFER_EVERY_PLIES"/> plies. Between
/// two players the other side is asked.
/// </summary>
public sealed class GameAgreement
{
    public static string RESIGN => GameTexts.Get("agreement.resign");
    public static string DRAW => GameTexts.Get("agreement.draw");
    public static string RESIGN_QUESTION => GameTexts.Get("agreement.resignQuestion");
    public static string COMPUTER_ACCEPTS => GameTexts.Get("agreement.computerAccepts");
    public static string COMPUTER_DECLINES => GameTexts.Get("agreement.computerDeclines");
    public static string COMPUTER_OFFERS => GameTexts.Get("agreement.computerOffers");

    /// <summary>In the strong search's units, a pawn 100.</summary>
    public const int LEVEL_MARGIN = 30;
    public const int OFFER_FROM_PLY = 60;
    public const int OFFER_EVERY_PLIES = 20;
    public const int OPENING_PLIES = 40;

    // Rooks, knights and cannons on the board at most, for an ending the computer calls level.
    private const int ENDING_PIECES = 4;

    private static readonly string s_startingPosition = Normalised(Position.START_FEN);

    private readonly UIComponent screen;
    private readonly Board board;
    private readonly GameControls controls;
    private readonly HintSearch judge = new();
    private readonly UIComponent drawButton;
    private readonly UIComponent resignButton;
    private int lastOfferPly = -OFFER_EVERY_PLIES;

    public GameAgreement(UIComponent screen, Board board, GameControls controls)
    {
        this.screen = screen;
        this.board = board;
        this.controls = controls;
        drawButton = Overlay.Tool(screen, "btnDraw", DRAW, OfferDraw);
        resignButton = Overlay.Tool(screen, "btnResign", RESIGN, AskResign);
        board.record.Changed += OnRecordChanged;
    }

    /// <summary>Whether the computer is judging an offer now.</summary>
    public bool Judging => judge.Running;

    /// <summary>The side that resigns or offers now: the player's, or between two players the side to move.</summary>
    private int Asker => controls.TwoPlayers ? board.pos.sdPlayer : controls.Side;

    private bool Open => board.result == Board.RESULT_UNKNOWN;

    public void AskResign()
    {
        if (!Open)
            return;
        int loser = Asker;
        QuestionDialog.Ask(screen, RESIGN_QUESTION, () => board.endBy(new GameEnd(EndReason.Resigned, loser)));
    }

    public void OfferDraw()
    {
        if (!Open || judge.Running)
            return;
        if (controls.TwoPlayers)
        {
            int asker = Asker;
            QuestionDialog.Ask(screen, GameTexts.Format("agreement.sideOffers", GameEnd.SideName(asker), GameEnd.SideName(1 - asker)), AgreeDraw);
            return;
        }
        if (DeclinesOutright(board.record.StartFen, board.record.Moves.Count, board.pos))
        {
            board.feedback.Status.Show(COMPUTER_DECLINES);
            return;
        }
        Judge(PlayerOffered);
    }

    /// <summary>
    /// Whether the computer declines an offer without judging it: early in a game from the starting position,
    /// unless both sides hold the same pieces in an ending.
    /// </summary>
    public static bool DeclinesOutright(string startFen, int plies, Position pos) =>
        plies < OPENING_PLIES && IsStartingPosition(startFen)
        && !(Material.MajorPieces(pos) <= ENDING_PIECES && Material.SameOnBothSides(pos));

    private static bool IsStartingPosition(string fen) => Normalised(fen) == s_startingPosition;

    // A kept game's set-up may be written with more fields than the constant has.
    private static string Normalised(string fen)
    {
        var pos = new Position();
        pos.fromFen(fen);
        return pos.toFen();
    }

    public void Stop() => judge.Cancel();

    // Without the book, whose moves come without a score.
    // A verdict stands only on the position it was judged in: a move made meanwhile drops it.
    private void Judge(Action<int> judged)
    {
        int plies = board.record.Moves.Count;
        judge.Start(board.record, [], _ =>
        {
            Refresh();
            if (board.view.IsDisposed || !Open || board.record.Moves.Count != plies)
                return;
            // The judge scores for the side to move in the game; the computer's view is the opposite when that is the player.
            judged(board.pos.sdPlayer == board.computer ? judge.Score : -judge.Score);
        });
        Refresh();
    }

    private void PlayerOffered(int computerScore)
    {
        if (computerScore <= LEVEL_MARGIN)
        {
            board.feedback.Status.Show(COMPUTER_ACCEPTS);
            AgreeDraw();
        }
        else
        {
            board.feedback.Status.Show(COMPUTER_DECLINES);
        }
    }

    private void AgreeDraw() => board.endBy(new GameEnd(EndReason.DrawAgreed, -1));

    private void OnRecordChanged()
    {
        Refresh();
        var record = board.record;
        int plies = record.Moves.Count;
        // A new game, or moves taken back past the last offer.
        if (plies < lastOfferPly)
            lastOfferPly = -OFFER_EVERY_PLIES;
        if (controls.TwoPlayers || board.search is null || !Open || plies == 0 || record.MoverOf(plies - 1) != board.computer)
            return;
        if (judge.Running || !MayOfferDraw(plies, plies - lastOfferPly, board.pos))
            return;
        lastOfferPly = plies;
        Judge(score =>
        {
            if (Math.Abs(score) <= LEVEL_MARGIN)
                QuestionDialog.Ask(screen, COMPUTER_OFFERS, AgreeDraw);
        });
    }

    /// <summary>Whether the computer, having just moved, considers offering a draw: an ending far enough in, and no offer too lately.</summary>
    public static bool MayOfferDraw(int plies, int pliesSinceOffer, Position pos) =>
        plies >= OFFER_FROM_PLY && pliesSinceOffer >= OFFER_EVERY_PLIES && Material.MajorPieces(pos) <= ENDING_PIECES;

    internal void Refresh()
    {
        int state = judge.Running ? 1 : Open ? 0 : 2;
        drawButton.FindController("state")!.Page = state;
        Overlay.Title(drawButton, judge.Running ? GameControls.HINT_BUSY : DRAW);
        resignButton.FindController("state")!.Page = Open ? 0 : 2;
        Overlay.Title(resignButton, RESIGN);
    }
}
