/*
 * Drives a ScreenStack over a bare layer component with probe screens that write each life step
 * into one shared list. The tests push, exit or replace screens, then compare that list, the
 * screens' states and the layer's children with what is expected. Because every probe writes to
 * the same list, the order of steps between screens is checked as well as the steps themselves.
 * Tests often clear the list after the setup so that the comparison covers the action alone.
 */
using Xiangqi.Platform.Runtime;
using Xiangqi.Platform.Tests.Support;
using Xiangqi.Platform.UI;
using Xiangqi.Platform.UI.Screens;

namespace Xiangqi.Platform.Tests.UI;

/// <summary>The screen stack: the four steps of a screen's life, what it owns given back, nesting and leaving out of order.</summary>
public sealed class ScreenStackTests : IDisposable
{
    private readonly UIComponent _layer = new() { Name = "layer" };
    private readonly List<string> _steps = [];
    private readonly ScreenStack _stack;

    public ScreenStackTests()
    {
        // Sized before any screen is pushed, so a shown view can be checked to have taken the
        // layer's 1080 by 1920.
        _layer.Resize(1080, 1920);
        _stack = new ScreenStack(_layer);
    }

    public void Dispose() => _layer.Dispose();

    /// <summary>A screen that writes its steps down and shows a view of its name when it enters (unless told to wait).</summary>
    private sealed class Probe(string name, List<string> steps, bool covers = true, bool showOnEntering = true) : Screen
    {
        public override bool Covers => covers;

        /// <summary>
        /// Opens the screen's own scope to the tests, which add releases to it from outside.
        /// </summary>
        public ScreenScope Scope => Owned;

        /// <summary>
        /// Runs at the end of OnEntering, after the step is written and the view, if wanted, is
        /// shown, so a callback acts on a screen still in the middle of entering.
        /// </summary>
        public Action? Entering { get; init; }

        public void ShowNow() => Show(new UIComponent { Name = name });

        public void ShowView(UIComponent view) => Show(view);

        protected override void OnEntering(Screen? previous)
        {
            steps.Add($"{name} entering from {Name(previous)}");
            if (showOnEntering) ShowNow();
            Entering?.Invoke();
        }

        protected override void OnSuspending(Screen above) => steps.Add($"{name} suspended by {Name(above)}");

        protected override void OnResuming(Screen previous) => steps.Add($"{name} resumed after {Name(previous)}");

        protected override void OnLeaving(Screen? successor) => steps.Add($"{name} leaving for {Name(successor)}");

        public override string ToString() => name;

        private static string Name(Screen? screen) => screen?.ToString() ?? "none";
    }

    private Probe Screen(string name, bool covers = true, bool showOnEntering = true) => new(name, _steps, covers, showOnEntering);

    /// <summary>
    /// The layer's children in child order, a hidden one in brackets: a covered home under game
    /// reads "(home)", "game".
    /// </summary>
    private string[] Views => _layer.Children.Select(c => c.Visible ? c.Name : $"({c.Name})").ToArray();

    [Fact]
    public void A_pushed_screen_suspends_the_one_under_it_and_leaving_resumes_that_one()
    {
        var home = Screen("home");
        var game = Screen("game");
        _stack.Push(home);
        _stack.Push(game);

        Assert.Equal(["home entering from none", "home suspended by game", "game entering from home"], _steps);
        Assert.Equal((ScreenState.Suspended, ScreenState.Current), (home.State, game.State));
        Assert.Same(game, _stack.Current);
        Assert.Equal(["(home)", "game"], Views);                  // the covered one is out of sight, not gone
        Assert.Equal((1080f, 1920f), (game.View!.Width, game.View.Height));
        Assert.Throws<InvalidOperationException>(() => home.Push(Screen("other")));   // only the current screen pushes
        Assert.Throws<InvalidOperationException>(() => _stack.Push(home));            // and a screen is pushed once

        _steps.Clear();
        // Held before the exit so its disposal can be checked whatever View gives once the screen
        // has left.
        var gameView = game.View;
        game.Exit();

        Assert.Equal(["game leaving for home", "home resumed after game"], _steps);
        Assert.Equal((ScreenState.Current, ScreenState.Left), (home.State, game.State));
        Assert.True(gameView.IsDisposed);
        Assert.Null(game.Stack);
        Assert.Equal(["home"], Views);
        game.Exit();                                             // leaving twice changes nothing
        Assert.Equal(2, _steps.Count);
    }

    [Fact]
    public void A_leaving_screen_stops_its_threads_and_drops_its_subscriptions_the_latest_first()
    {
        var game = Screen("game");
        _stack.Push(game);
        var stop = new ManualResetEventSlim();
        var worker = new Thread(() => stop.Wait()) { IsBackground = true };
        worker.Start();
        var order = new List<string>();
        // The worker waits on the event, so it must be set before the join; the other way round
        // the exit would hang.
        game.Scope.Add(() =>
        {
            order.Add("thread");
            stop.Set();
            worker.Join();
        });
        // A delegate field with its last handler removed is null, so the null check below proves
        // the subscription was dropped.
        Action? moved = null;
        void OnMoved() => order.Add("moved after leaving");
        moved += OnMoved;
        // Added after the thread's release and therefore run before it: the scope gives back in
        // reverse order of adding.
        game.Scope.Add(() =>
        {
            order.Add("subscription");
            moved -= OnMoved;
        });

        game.Exit();

        Assert.False(worker.IsAlive);
        Assert.Null(moved);
        Assert.Equal(["subscription", "thread"], order);
        Assert.True(game.Scope.IsClosed);
        var late = new Counter();
        game.Scope.Add(late);                                     // held after leaving: given back at once
        Assert.Equal(1, late.Disposals);
    }

    private sealed class Counter : IDisposable
    {
        public int Disposals { get; private set; }

        public void Dispose() => Disposals++;
    }

    [Fact]
    public void One_thing_that_fails_to_be_given_back_does_not_keep_the_others()
    {
        using var log = new LogLines();
        var game = Screen("game");
        _stack.Push(game);
        // One counter on each side of the failing release. With the latest given back first, the
        // last counter goes before the exception and the first one after it, so the first shows
        // that the scope carried on. The failure itself ends up as one error in the log.
        var first = game.Scope.Add(new Counter());
        game.Scope.Add(() => throw new InvalidOperationException("a stuck release"));
        var last = game.Scope.Add(new Counter());

        game.Exit();

        Assert.Equal((1, 1), (first.Disposals, last.Disposals));
        Assert.Single(log.Containing("a stuck release", LogLevel.Error));
        Assert.True(game.View is null || game.View.IsDisposed);
    }

    [Fact]
    public void Leaving_a_screen_under_others_takes_those_above_with_it_top_first()
    {
        var home = Screen("home");
        var list = Screen("list");
        var game = Screen("game");
        var dialog = Screen("dialog", covers: false);
        foreach (var screen in new[] { home, list, game, dialog })
            _stack.Push(screen);
        Assert.Equal(["(home)", "(list)", "game", "dialog"], Views);   // the dialog leaves the game in sight
        _steps.Clear();

        // Each screen that leaves is told of home, the one that will be current in the end, and
        // not of the screen directly beneath it. So game and list are not resumed on the way down,
        // and home resumes once, after list.
        list.Exit();

        Assert.Equal(["dialog leaving for home", "game leaving for home", "list leaving for home", "home resumed after list"], _steps);
        Assert.Equal([home], _stack.Screens);
        Assert.All(new[] { list, game, dialog }, s => Assert.Equal(ScreenState.Left, s.State));
        Assert.Equal(["home"], Views);
    }

    [Fact]
    public void Replacing_makes_every_screen_leave_unresumed_and_the_new_one_the_only_one()
    {
        var loading = Screen("loading");
        var home = Screen("home");
        _stack.Push(loading);
        _stack.Push(Screen("notice", covers: false));
        _steps.Clear();

        // The notice leaves first, yet loading is not resumed under it: both are told there is no
        // successor, and home enters as if the stack had been empty.
        _stack.Replace(home);

        Assert.Equal(["notice leaving for none", "loading leaving for none", "home entering from none"], _steps);
        Assert.Equal([home], _stack.Screens);
        Assert.Equal(["home"], Views);
    }

    [Fact]
    public void A_view_disposed_by_someone_else_takes_its_screen_off_the_stack()
    {
        var home = Screen("home");
        var game = Screen("game");
        _stack.Push(home);
        _stack.Push(game);
        var stopped = false;
        game.Scope.Add(() => stopped = true);
        _steps.Clear();

        // Disposing the view from outside must run the same course as Exit: the scope is given
        // back, the leaving step is written, and home is resumed and made visible again.
        game.View!.Dispose();

        Assert.True(stopped);
        Assert.Equal(["game leaving for home", "home resumed after game"], _steps);
        Assert.Same(home, _stack.Current);
        Assert.True(home.View!.Visible);
    }

    [Fact]
    public void A_view_arriving_late_goes_under_the_screens_above_and_is_dropped_once_its_screen_has_left()
    {
        // Pushed without a view, so it takes its place on the stack while the layer shows nothing
        // for it.
        var game = Screen("game", showOnEntering: false);
        var list = Screen("list", covers: false);
        _stack.Push(game);
        var stranger = new UIComponent { Name = "stranger" };      // something else on the layer, above both
        _layer.Add(stranger);
        _stack.Push(list);
        Assert.Equal(["stranger", "list"], Views);

        // The place is found from the view of the screen above, not from the bottom of the layer:
        // the view goes just under list and stays over the stranger.
        game.ShowNow();                                          // the package arrived
        Assert.Equal(["stranger", "game", "list"], Views);
        var first = game.View!;
        // Showing again disposes the earlier view. That must not be taken for a disposal from
        // outside, which would make game leave and take list with it.
        game.ShowNow();                                          // a notice in place of the first view
        Assert.True(first.IsDisposed);
        Assert.Equal(["stranger", "game", "list"], Views);
        Assert.Same(list, _stack.Current);                       // the replaced view took nobody with it

        // List is above game and leaves with it, so the stranger is all that remains. A view shown
        // after this has no screen to belong to and is disposed at once.
        game.Exit();
        var late = new UIComponent { Name = "late" };
        game.ShowView(late);
        Assert.True(late.IsDisposed);
        Assert.Equal(["stranger"], Views);
    }

    [Fact]
    public void A_screen_with_a_stack_of_its_own_closes_it_when_it_leaves()
    {
        var game = Screen("game");
        _stack.Push(game);
        // The inner stack uses game's view as its layer, and nothing is added to game's scope to
        // close it. That view is the tie through which saved has to leave and give back what it
        // owns.
        var inner = new ScreenStack(game.View!);
        var saved = Screen("saved", covers: false);
        inner.Push(saved);
        var stopped = false;
        saved.Scope.Add(() => stopped = true);
        Assert.Same(game.View, saved.View!.Parent);
        _steps.Clear();

        game.Exit();

        Assert.True(stopped);
        Assert.Equal(ScreenState.Left, saved.State);
        Assert.Empty(inner.Screens);
        Assert.Equal(["game leaving for none", "saved leaving for none"], _steps);
    }

    [Fact]
    public void A_screen_that_pushes_or_leaves_while_entering_does_so_after_its_entry()
    {
        var home = Screen("home");
        _stack.Push(home);
        Probe? bouncing = null;
        // The lambda refers to the variable it is being assigned to, hence the separate null
        // declaration above. Exit is called from inside the push, and home must still see a whole
        // suspend and resume.
        bouncing = new Probe("bouncing", _steps) { Entering = () => bouncing!.Exit() };
        _steps.Clear();

        _stack.Push(bouncing);

        Assert.Equal(["home suspended by bouncing", "bouncing entering from home", "bouncing leaving for home", "home resumed after bouncing"], _steps);
        Assert.Same(home, _stack.Current);
        Assert.Equal(["home"], Views);
    }
}
