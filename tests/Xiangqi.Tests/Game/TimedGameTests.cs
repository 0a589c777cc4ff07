using Game.Scripts.Model.Chess;
using Xiangqi.Platform.UI;

namespace Xiangqi.Tests.Game;

/// <summary>
/// Timed games on the chess screen, on the headless host's fake clock: the clocks as shown, the flag and its
/// verdict, pausing, take-backs, the tick, the computer on its clock, the presets in the settings, and 认输 and 求和.
/// </summary>
public sealed class TimedGameTests
{
    /// <summary>A game from the opening position under the kept control (empty: untimed), between two players by default.</summary>
    private static ChessTable Timed(string control, int searchDepth = 0, bool twoPlayers = true)
    {
        var t = new ChessTable(searchDepth: searchDepth);
        t.Host.Engine.Preferences.SetString(PlaySettings.TIME_CONTROL_KEY, control);
        t.Host.Engine.Preferences.SetInt(PlaySettings.TWO_PLAYERS_KEY, twoPlayers ? 1 : 0);
        t.AttachControls();
        return t;
    }

    private static (string Red, string Black) Shown(ChessTable t) =>
        (t.Controls!.Timed!.Plates[0].TimeText, t.Controls.Timed.Plates[1].TimeText);

    private static void Answer(ChessTable t, string button) => t.ClickButton(button, QuestionDialog.ITEM);

    [Fact]
    public void TheSideToMovesClockRunsAndEachMoveEarnsTheIncrement()
    {
        using var t = Timed("TimeControl=60+5");
        Assert.Equal(("1:00", "1:00"), Shown(t));
        t.Seconds(10);
        Assert.Equal(("0:50", "1:00"), Shown(t));
        t.Click("h2e2");
        t.Seconds(2);
        // Shown as clocks do, whole seconds cut: 54.98 s reads 0:54.
        Assert.Equal(("0:54", "0:58"), Shown(t));
        Assert.True(t.Controls!.Timed!.Clock.Face(1).Running);
        Assert.InRange(t.Board.record.ClockAfter(0)!.Value, 54_900, 55_000);
    }

    [Fact]
    public void TheLastTenSecondsShowTenthsWarnAndTickOnceASecond()
    {
        using var t = Timed("TimeControl=15+0");
        t.Seconds(4);
        Assert.False(t.Controls!.Timed!.Plates[0].Warning);
        Assert.DoesNotContain(GameSounds.Tick, t.Sounds);
        t.Seconds(1.55);
        Assert.True(t.Controls.Timed.Plates[0].Warning);
        Assert.Matches(@"^9\.\d$", Shown(t).Red);
        t.Seconds(5);
        Assert.InRange(t.Sounds.Count(s => s == GameSounds.Tick), 5, 7);
    }

    [Theory]
    // Set-up (the side to move is the one flagged) and whether it loses: the other side needs an attacking piece.
    [InlineData("3k5/9/9/9/9/9/9/9/9/R3K4 w", false)]
    [InlineData("3k5/9/9/9/9/9/9/9/9/R3K4 b", true)]
    public void AFallenFlagEndsTheGameLostOrDrawnByTheAttackingPiecesLeft(string fen, bool lost)
    {
        using var t = new ChessTable(fen, searchDepth: 0);
        var timed = new TimedGame(new TimeControl(5_000, 0), t.Board, new ClockSlot(t.Screen, t.Board), againstComputer: false);
        int flagged = t.Board.pos.sdPlayer;
        t.Seconds(5.2);
        Assert.NotNull(t.Board.tips);
        Assert.True(t.Board.record.Ended);
        var expected = lost ? new GameEnd(EndReason.TimeForfeit, flagged) : new GameEnd(EndReason.TimeWithoutAttackers, -1);
        Assert.Equal(expected, t.Board.ending);
        Assert.EndsWith(expected.Text, t.Status);
        Assert.Equal(0, timed.Clock.Face(flagged).MainMillis);
        Assert.False(timed.Clock.Face(1 - flagged).Running);
    }

    [Fact]
    public void AgainstTheComputerAnOpenPanelHoldsTheClocksButNotBetweenTwoPlayers()
    {
        foreach (bool twoPlayers in new[] { false, true })
        {
            using var t = Timed("TimeControl=60+0", searchDepth: 1, twoPlayers);
            var red = () => t.Controls!.Timed!.Clock.Face(0).MainMillis;
            t.ClickButton("btnSettings");
            t.Seconds(10);
            // Held from the next tenth's look.
            Assert.InRange(red(), twoPlayers ? 49_800 : 59_800, twoPlayers ? 50_000 : 60_000);
            long held = red();
            t.Screen.FindChild(SettingsPanel.ITEM)!.Dispose();
            t.Seconds(1);
            Assert.InRange(held - red(), 900, 1_100);
        }
    }

    [Fact]
    public void UndoGivesBackTheTimeTheTakenBackMovesUsed()
    {
        using var t = Timed("TimeControl=60+2", searchDepth: 1, twoPlayers: false);
        t.Seconds(10);
        t.Click("h2e2");
        t.AwaitComputer();
        t.Seconds(5);
        Assert.NotEqual(60_000, t.Controls!.Timed!.Clock.Face(1).MainMillis);
        t.ClickButton("btnUndo");
        Assert.Empty(t.Board.record.Moves);
        // Red's clock runs again from the undo's frame on.
        Assert.InRange(t.Controls.Timed.Clock.Face(0).MainMillis, 59_900, 60_000);
        Assert.Equal(60_000, t.Controls.Timed.Clock.Face(1).MainMillis);
        Assert.Null(t.Board.record.ClockAfter(0));
    }

    [Fact]
    public void TheComputerThinksWithinWhatItsClockAllows()
    {
        // Two seconds for the whole game: the level's second of thought would flag within two moves.
        using var t = Timed("TimeControl=2+0", searchDepth: 64, twoPlayers: false);
        t.Host.Engine.Preferences.SetInt(PlaySettings.LEVEL_KEY, 4);
        t.Controls!.ChooseLevel(Level.Of(4));
        var budget = t.Board.clockBudget!();
        Assert.InRange(budget.HardMillis, 1, 2_000 / 6);
        t.Click("h2e2");
        t.AwaitComputer();
        Assert.Equal(2, t.Board.record.Moves.Count);
        Assert.Equal(-1, t.Controls.Timed!.Clock.FlaggedSide);
    }

    [Fact]
    public void ThePresetsInTheSettingsStartAGameUnderTheChosenClock()
    {
        using var t = Timed("");
        Assert.Null(t.Controls!.Timed);
        t.ClickButton("btnSettings");
        Assert.Equal("15分+10秒", ((UITextField)((UIComponent)((UIComponent)t.Screen.FindChild(SettingsPanel.ITEM)!).FindChild("clock2")!).FindChild("title")!).Text);
        t.ClickButton("clock1", SettingsPanel.ITEM);
        Assert.Equal(new TimeControl(600_000, 5_000), t.Controls.Timed!.Clock.Control);
        Assert.Equal(("10:00", "10:00"), Shown(t));
        Assert.Equal(new TimeControl(600_000, 5_000), new PlaySettings(t.Host.Engine.Preferences).TimeControl);

        // A game in progress asks before it starts again untimed.
        t.Click("h2e2");
        t.ClickButton("btnSettings");
        t.ClickButton("clock0", SettingsPanel.ITEM);
        Answer(t, "yes");
        Assert.Null(t.Controls.Timed);
        Assert.Empty(((UIComponent)t.Screen.FindChild("clockSlot")!).Children);
    }

    [Fact]
    public void TheCustomControlIsSteppedKeptAndPlayed()
    {
        using var t = Timed("");
        t.ClickButton("btnSettings");
        t.ClickButton("clock5", SettingsPanel.ITEM);
        var dialog = (UIComponent)t.Screen.FindChild(QuestionDialog.ITEM)!;
        // The rows' ＋ buttons, in order: game time, increment, period, periods, move limit.
        var plus = dialog.Children.OfType<UIComponent>().Where(c => (c.FindChild("title") as UITextField)?.Text == CustomClockPanel.MORE).ToList();
        t.ClickOn(plus[1]);
        t.Frame();
        t.ClickOn(plus[1]);
        t.Frame();
        Answer(t, "yes");
        var expected = ClockPresets.CustomDefault with { IncrementMillis = 2_000 };
        Assert.Equal(expected, t.Controls!.Timed!.Clock.Control);
        Assert.Equal(expected, new PlaySettings(t.Host.Engine.Preferences).CustomTimeControl);
        Assert.Null(t.Screen.FindChild(SettingsPanel.ITEM));
    }

    [Fact]
    public void ResigningIsAskedFirstAndLosesTheGame()
    {
        using var t = new ChessTable(searchDepth: 1);
        t.AttachControls();
        t.ClickButton("btnResign");
        Answer(t, "no");
        Assert.Null(t.Board.ending);
        t.ClickButton("btnResign");
        Answer(t, "yes");
        Assert.Equal(new GameEnd(EndReason.Resigned, 0), t.Board.ending);
        Assert.Equal(Board.RESULT_LOSS, t.Board.result);
        Assert.Equal("0-1", GameTags.Result(t.Board));
    }

    [Fact]
    public void BetweenTwoPlayersTheOtherSideIsAskedToAgreeADraw()
    {
        using var t = Timed("");
        t.Click("h2e2");
        t.ClickButton("btnDraw");
        var text = ((UITextField)((UIComponent)t.Screen.FindChild(QuestionDialog.ITEM)!).FindChild("text")!).Text;
        Assert.Equal("黑方提议和棋，红方同意吗？", text);
        Answer(t, "yes");
        Assert.Equal(new GameEnd(EndReason.DrawAgreed, -1), t.Board.ending);
        Assert.Equal("1/2-1/2", GameTags.Result(t.Board));
    }

    [Theory]
    // The player (red) offers: a rook down, the computer (black) takes the draw; a rook up, it plays on;
    // a knight and two advisors each, it takes it.
    [InlineData("3k5/9/9/9/9/9/9/9/9/R3K4 w", true)]
    [InlineData("r3k4/9/9/9/9/9/9/9/9/3K5 w", false)]
    [InlineData("3a1k2n/4a4/9/9/9/9/9/9/4A4/N2K1A3 w", true)]
    public void TheComputerAgreesADrawOnlyWhenItsScoreIsLevelOrWorse(string fen, bool accepts)
    {
        using var t = new ChessTable(fen, searchDepth: 1);
        var controls = new GameControls(t.Screen, t.Board, t.Host.Engine.Preferences, fen);
        t.Frame();
        // A challenge is played by the side to move, here red; the computer has black.
        t.ClickButton("btnDraw");
        var until = DateTime.UtcNow.AddSeconds(30);
        while (controls.Agreement.Judging && DateTime.UtcNow < until)
            t.Frame();
        t.Frame();
        Assert.Equal(accepts ? new GameEnd(EndReason.DrawAgreed, -1) : null, t.Board.ending);
        if (!accepts)
            Assert.Equal(GameAgreement.COMPUTER_DECLINES, t.Status);
    }

    [Fact]
    public void AtTheStartTheComputerDeclinesADrawWithoutWaitingForASearch()
    {
        using var t = new ChessTable(searchDepth: 1);
        var controls = new GameControls(t.Screen, t.Board, t.Host.Engine.Preferences, ChessTable.Start);
        t.Frame();
        t.ClickButton("btnDraw");
        Assert.False(controls.Agreement.Judging);
        t.Frame();
        Assert.Null(t.Board.ending);
        Assert.Equal(GameAgreement.COMPUTER_DECLINES, t.Status);
    }

    [Theory]
    // The game's set-up, plies played, the position now: whether an offer is declined without a search.
    [InlineData(ChessTable.Start, 0, ChessTable.Start, true)]
    [InlineData(ChessTable.Start + " - - 0 1", 10, ChessTable.Start, true)]
    // An ending, but black is an advisor short.
    [InlineData(ChessTable.Start, 39, "2bak4/9/4b4/9/9/9/9/4B4/4A4/2BAK4 w", true)]
    [InlineData(ChessTable.Start, 40, ChessTable.Start, false)]
    // Early, but the same pieces on both sides in an ending: the search judges.
    [InlineData(ChessTable.Start, 30, "2baka3/9/4b4/2n6/9/9/6N2/4B4/4A4/2BAK4 w", false)]
    [InlineData(ChessTable.Start, 30, "2baka3/9/4b4/2n6/9/9/6N2/4B4/4A4/3AK4 w", true)]
    // Set up elsewhere (a challenge, the editor): the search judges from the first move.
    [InlineData("3k5/9/9/9/9/9/9/9/9/R3K4 w", 0, "3k5/9/9/9/9/9/9/9/9/R3K4 w", false)]
    public void EarlyInAGameFromTheStartTheComputerDeclinesUnlessTheMaterialIsDeadLevel(string startFen, int plies, string fen, bool declines)
    {
        var pos = new Position();
        pos.fromFen(fen);
        Assert.Equal(declines, GameAgreement.DeclinesOutright(startFen, plies, pos));
    }

    [Fact]
    public void ATimedGamesRecordKeepsItsControlAndEachMovesClockAndReviewShowsThem()
    {
        var folder = Path.Combine(Path.GetTempPath(), "xiangqi-clocks-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var t = new ChessTable(searchDepth: 0);
            t.Host.Engine.Preferences.SetString(PlaySettings.TIME_CONTROL_KEY, "TimeControl=60+5;ByoYomi=10x2");
            t.AttachLayout(folder);
            var clocks = new ReviewClocks(t.Screen, t.Board, t.Record!.Review);
            foreach (var (move, seconds) in new[] { ("h2e2", 2.5), ("h9g7", 9.5), ("h0g2", 0.5) })
            {
                t.Seconds(seconds);
                t.Click(move);
            }
            var path = t.Record.Save()!;
            var read = PgnReader.Read(File.ReadAllText(path), out var problem)!;
            Assert.Null(problem);
            Assert.Equal(("60+5", "10x2"), (read.Tag("TimeControl"), read.Tag(TimeControl.ByoYomiTag)));
            Assert.Equal(["0:01:02", "0:00:55", "0:01:06"], Enumerable.Range(0, 3).Select(i => read.Line.NoteOf(i)?.Command("clk")));

            // Stepping back in the game being played leaves its running clocks in view.
            t.Record.Review.ShowPly(1);
            Assert.True(t.Record.Review.Reviewing);
            Assert.Null(clocks.Shown);
            t.Record.ShowOpened(read);
            Assert.Equal(("1:00", "1:00"), clocks.Shown);
            t.Record.Review.ShowPly(2);
            Assert.Equal(("1:02", "0:55"), clocks.Shown);
            t.Record.Review.ShowPly(3);
            Assert.Equal(("1:06", "0:55"), clocks.Shown);
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void InALevelEndingFarInTheComputerOffersADrawAndThePlayerCanTakeIt()
    {
        // A knight in a far corner and two advisors each, kings and advisors walking their palaces for 59 plies
        // without a position coming back; the computer (black, 入门) makes the 60th move and finds the ending level.
        const string fen = "3a1k2n/4a4/9/9/9/9/9/9/4A4/N2K1A3 w";
        var pos = new Position();
        pos.fromFen(fen);
        var walk = new List<int>();
        Assert.True(PalaceWalk(pos, 59, walk, []), "no palace walk of 59 plies without a repetition");
        // Kept from an earlier run of the game, which resumes it.
        using var t = new ChessTable(searchDepth: 1);
        t.Host.Engine.Preferences.SetString(KeptGame.KEY,
            $$"""{"Fen":"{{fen}}","Moves":"{{string.Join(' ', walk.Select(Iccs.ToText))}}","Side":0,"TwoPlayers":false}""");
        t.AttachControls(level: 1);
        Assert.Equal(59, t.Board.record.Moves.Count);
        t.FramesUntil(() => t.Screen.FindChild(QuestionDialog.ITEM) is not null, "the computer's draw offer");
        Assert.Equal(60, t.Board.record.Moves.Count);
        var text = ((UITextField)((UIComponent)t.Screen.FindChild(QuestionDialog.ITEM)!).FindChild("text")!).Text;
        Assert.Equal(GameAgreement.COMPUTER_OFFERS, text);
        Answer(t, "yes");
        Assert.Equal(new GameEnd(EndReason.DrawAgreed, -1), t.Board.ending);
    }

    /// <summary>Only king and advisor moves, each to a position not seen before, until <paramref name="plies"/> are made.</summary>
    private static bool PalaceWalk(Position pos, int plies, List<int> walk, HashSet<string> seen)
    {
        if (walk.Count == plies)
            return true;
        seen.Add(pos.toFen());
        foreach (var mv in pos.generateMoves(null).TakeWhile(mv => mv != 0))
        {
            if ((pos.squares[Position.SRC(mv)] & 7) > Position.PIECE_ADVISOR || !pos.makeMove(mv))
                continue;
            bool fresh = !seen.Contains(pos.toFen());
            walk.Add(mv);
            if (fresh && PalaceWalk(pos, plies, walk, seen))
                return true;
            walk.RemoveAt(walk.Count - 1);
            pos.undoMakeMove();
        }
        seen.Remove(pos.toFen());
        return false;
    }

    [Theory]
    // Plies played, plies since the last offer, the position: whether the computer considers a draw offer.
    [InlineData(60, 60, "3ak4/9/9/9/9/9/9/9/4R4/3AK4 w", true)]
    [InlineData(59, 59, "3ak4/9/9/9/9/9/9/9/4R4/3AK4 w", false)]
    [InlineData(80, 19, "3ak4/9/9/9/9/9/9/9/4R4/3AK4 w", false)]
    [InlineData(80, 20, "3ak4/9/9/9/9/9/9/9/4R4/3AK4 w", true)]
    // Rooks, knights and cannons: four at most.
    [InlineData(80, 20, "2rak1c2/9/4n4/9/9/9/9/4C4/4R4/3AK4 w", false)]
    [InlineData(80, 20, "2rak4/9/4n4/9/9/9/9/4C4/9/3AK4 w", true)]
    public void TheComputerConsidersADrawOnlyInAnEndingFarIn(int plies, int sinceOffer, string fen, bool considers)
    {
        var pos = new Position();
        pos.fromFen(fen);
        Assert.Equal(considers, GameAgreement.MayOfferDraw(plies, sinceOffer, pos));
    }
}
