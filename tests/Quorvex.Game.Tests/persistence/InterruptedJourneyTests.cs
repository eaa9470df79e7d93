/*
 * Plays a headless game to a named point of a match, then quits it, interrupts it or presses the
 * back key, and checks what the disk, the analytics and the next launch show. GoTo is the shared
 * road: it stops the game at the point and returns whether a match ended, and the tests derive
 * their expected totals and match-end events from that answer. The start-up test works one step
 * earlier and drives the boot chain frame by frame on a bare host. Saved state is judged through a
 * second launch or a second store on the same folder, so that values living in memory alone cannot
 * satisfy the checks.
 */
using System.Numerics;
using Quorvex.Common;
using Quorvex.Common.GUI;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;
using Quorvex.Game.Tests.Match;

namespace Quorvex.Game.Tests.Persistence;

// A player's game cut short at each point of its road: the quit saves what the store holds then, the analytics hear
// a match's end only when it ended, and the next launch starts afresh on what was saved.
public class InterruptedJourneyTests
{
    /// <summary>
    /// Three seconds keep the match short, yet leave room for the interruption test, which spends
    /// about a second and a half in it and still expects the Gameplay state at the end.
    /// </summary>
    static readonly MemoryContentSource ShortMatch =
        new MemoryContentSource().Add("match/MatchConfig.asset.json", """{ "type": "Quorvex.MatchConfig", "matchTimeSeconds": 3 }""");

    /// <summary>
    /// The count Deliver hands to the player and the lifetime total expected after a finished
    /// match; both sides of the comparison use it.
    /// </summary>
    const int Delivered = 4;

    /// <summary>
    /// Looks the window up anew at each call. A wrong name, or a window without the behaviour, ends
    /// in a null reference here and not in a failed assertion.
    /// </summary>
    static Quorvex.Window Window(HeadlessGame game, string name) =>
        game.Runtime.Objects.FindByName("UIRoot/" + name)!.GetBehaviour<Quorvex.Window>()!;

    // A point on the joystick's touch area.
    static Vector2 Stick(HeadlessGame game) => new(270, 200);

    // The player delivers packages of the first kind now (the tower sends them flying to the zone).
    static void Deliver(HeadlessGame game)
    {
        var kind = game.CoreContainer.Resolve<ResourceService>().GetDefaultResource();
        var player = game.Contexts.game.playerEntity!;
        // The indexer changes the collection in place; the Replace call below hands the same
        // collection back through the component, which gives whatever watches the component a
        // change to react to.
        player.deliveredResources.value[kind] = Delivered;
        player.ReplaceDeliveredResources(player.deliveredResources.value);
        game.RunFrames(3);
    }

    // Brings the game to the given point of the road; says whether the match ended on the way.
    static bool GoTo(HeadlessGame game, string point)
    {
        // The road to each point begins on a ready map, so callers may call GoTo straight after
        // launching.
        game.RunUntilMapReady();
        switch (point)
        {
            case "pre-gameplay":
                return false;
            case "countdown":
                game.ClickStart();
                game.RunFrames(30);
                return false;
            case "gameplay held":
                game.StartMatch();
                // The pointer is still down when this case returns. A caller that wants to touch
                // the screen again has to release it first, as the interruption test does.
                game.Host.PointerDown(Stick(game));
                game.RunFrames(10);
                Assert.True(game.Contexts.game.isGameplayInputActive.value, "the stick is not held");
                return false;
            case "slow motion":
                game.StartMatch();
                // Slow motion comes from letting the stick go: five frames held, then ten after
                // the release, by which time the scale must have dropped below 1.
                game.Host.PointerDown(Stick(game));
                game.RunFrames(5);
                game.Host.PointerUp(Stick(game));
                game.RunFrames(10);
                Assert.True(game.Runtime.Clock.TimeScale < 1f, $"no slow motion: time scale {game.Runtime.Clock.TimeScale}");
                return false;
            case "delivery in flight":
                game.StartMatch();
                Deliver(game);
                return false;
            case "behind the overlay":
                game.StartMatch();
                Deliver(game);
                // The focus is not given back, so the caller receives a game that is already
                // paused.
                game.Runtime.SetFocus(false);
                game.RunFrames(3);
                Assert.True(PauseManager.IsPaused);
                return false;
            case "result counting":
            case "reset under way":
                game.StartMatch();
                Deliver(game);
                // Leaves a thousandth of a second on the match clock, so the match ends by its own
                // rules without the test waiting for the full time.
                game.Contexts.game.ReplaceMatchTimeLeft(0.001f);
                Assert.True(game.Host.RunUntil(() => game.State == GameState.MatchFinished, 30), "the match did not finish");
                Assert.True(game.Host.RunUntil(() => Window(game, "ResultWindow").IsOpened, 120), "the result window did not open");
                // Both points share the way to the opened result window. This one waits three
                // seconds more, taps Reset and stops while the reset is still running.
                if (point == "reset under way")
                {
                    game.Host.RunFor(3);
                    game.Tap("UIRoot/ResultWindow/Panel/Reset");
                    game.RunFrames(3);
                    Assert.True(game.CoreContainer.Resolve<DestroyService>().IsResetting, "the reset button started no reset");
                }
                // True for both points, since the match was over before any reset began.
                return true;
            default:
                throw new ArgumentOutOfRangeException(nameof(point));
        }
    }

    [Theory]
    [InlineData("pre-gameplay")]
    [InlineData("countdown")]
    [InlineData("gameplay held")]
    [InlineData("slow motion")]
    [InlineData("delivery in flight")]
    [InlineData("behind the overlay")]
    [InlineData("result counting")]
    [InlineData("reset under way")]
    public void A_quit_at_any_point_saves_what_was_finished_and_the_next_launch_starts_afresh_on_it(string point)
    {
        // Declared before either game, so it is disposed after both and the second launch finds
        // what the first one saved.
        using var folder = new TempDataFolder();
        bool finished;
        using (var game = HeadlessGame.Launch(extraContent: ShortMatch, dataDir: folder.Path))
        {
            // PauseManager is read statically, with no game handed to it, so the runtime is named
            // here first, and again for the second launch.
            CommonRuntime.Use(game.Runtime);
            // The coins are asked for before the road starts and get two frames to arrive. That is
            // why 12 is expected at each point, whether or not a match ended.
            game.Contexts.game.CreateEntity().AddAddCoinsRequest(12);
            game.RunFrames(2);
            finished = GoTo(game, point);
            // The shutdown is the quit under test. It stands before the error check so that errors
            // raised while quitting are caught too.
            game.Runtime.Shutdown();
            Assert.Empty(game.Errors);
        }

        using var again = HeadlessGame.Launch(extraContent: ShortMatch, dataDir: folder.Path);
        CommonRuntime.Use(again.Runtime);
        again.RunUntilMapReady();
        again.RunFrames(3);
        var store = again.CoreContainer.Resolve<IStorageService>();
        var player = again.Contexts.game.playerEntity!;
        // The total counts finished matches, not packages handed over: "result counting" expects
        // (4, 12), while "delivery in flight" expects (0, 12) although the same four packages were
        // delivered.
        Assert.Equal((finished ? Delivered : 0, 12), (store.GetInt(SaveKeys.totalResourceGathered), player.coins.value));
        // The event files lie in the shared folder, so these counts cover both launches: one
        // install, two session starts, and a match end if the first game got that far.
        Assert.Equal(finished ? 1 : 0, ProductEvents.Named(again, AnalyticEventKeys.gameEndString).Count);
        Assert.Single(ProductEvents.Named(again, AnalyticEventKeys.installString));
        Assert.Equal(2, ProductEvents.Named(again, AnalyticEventKeys.appSessionStartString).Count);
        Assert.True(Window(again, "PreGameplayWindow").IsOpened, "the pre-gameplay window is not open");
        Assert.False(Window(again, "ResultWindow").IsOpened, "the result window is open");
        // Neither the pause from "behind the overlay" nor the scale from "slow motion" may carry
        // over into the new launch.
        Assert.False(PauseManager.IsPaused);
        Assert.Equal(1f, again.Runtime.Clock.TimeScale);
        Assert.Empty(again.Errors);
    }

    public static TheoryData<string, string> PointsAndInterruptions()
    {
        // Seven points times two interruptions give fourteen cases. "behind the overlay" is not
        // among them, as that point is itself an interruption.
        var data = new TheoryData<string, string>();
        foreach (var point in new[] { "pre-gameplay", "countdown", "gameplay held", "slow motion", "delivery in flight", "result counting", "reset under way" })
        foreach (var how in new[] { "focus", "pause" })
            data.Add(point, how);
        return data;
    }

    /// <summary>
    /// A missing file counts as zero lines.
    /// </summary>
    static int LineCount(string path) => File.Exists(path) ? File.ReadAllLines(path).Length : 0;

    // The window loses its focus (or the application goes to the background) and comes back: the store is saved as it
    // stands, the analytics hear nothing, a running match stands still behind the overlay until a tap, and nothing
    // is counted twice.
    [Theory]
    [MemberData(nameof(PointsAndInterruptions))]
    public void An_interruption_at_any_point_saves_the_store_and_the_game_goes_on_where_it_was(string point, string how)
    {
        using var game = HeadlessGame.Launch(extraContent: ShortMatch);
        CommonRuntime.Use(game.Runtime);
        var folder = game.Runtime.Platform.DataDirectory;
        var finished = GoTo(game, point);
        var store = game.CoreContainer.Resolve<IStorageService>();
        // The values from here to the time scale are taken before the interruption; the later
        // assertions compare against them, so they must not move below it.
        var stateBefore = game.State;
        var total = store.GetInt(SaveKeys.totalResourceGathered);
        var events = Path.Combine(folder, "analytics");
        var lines = Directory.GetFiles(events).Sum(LineCount);
        var inMatch = stateBefore == GameState.Gameplay;
        // Without a match clock the value is -1, which the checks never use, as they read it only
        // inside a match.
        var clockBefore = game.Contexts.game.hasMatchTimeLeft ? game.Contexts.game.matchTimeLeft.value : -1f;
        var scaleBefore = game.Runtime.Clock.TimeScale;
        var view = game.Runtime.Objects.FindByName("PauseRoot/PauseOverlay")!.GetBehaviour<PauseView>()!;

        if (how == "focus") game.Runtime.SetFocus(false); else game.Runtime.SetPaused(true);
        game.RunFrames(3);

        // A second store on the same folder reads what is on the disk while the game is still
        // running; the live store would return its own values even if nothing had been written.
        var reread = new EncryptedFileStorage(new DataFolderFileAccess(folder));
        reread.Init();
        Assert.Equal(total, reread.GetInt(SaveKeys.totalResourceGathered));
        Assert.True(reread.GetBool(SaveKeys.hasSentAppInstallEvent));
        // The overlay and the pause belong to a running match. At the other points the
        // interruption must leave both off.
        Assert.Equal(inMatch, view.IsShown);
        Assert.Equal(inMatch, PauseManager.IsPaused);
        if (inMatch)
        {
            game.Host.RunFor(1);
            // The scale is zero while the clock runs on: with 2.5 seconds left before the
            // interruption, between 1.4 and 1.55 must be left now.
            Assert.Equal(0f, game.Runtime.Clock.TimeScale);
            // The match clock counts real steps, not game time: it runs on behind the overlay.
            Assert.InRange(game.Contexts.game.matchTimeLeft.value, clockBefore - 1.1f, clockBefore - 0.95f);
        }

        if (how == "focus") game.Runtime.SetFocus(true); else game.Runtime.SetPaused(false);
        game.RunFrames(3);
        // Coming back does not lift the overlay; the tap further down does.
        Assert.Equal(inMatch, view.IsShown);
        if (point == "gameplay held")
        {
            // GoTo left the stick pressed. It is released behind the overlay, so that the tap that
            // follows is a new press.
            game.Host.PointerUp(Stick(game));
            game.RunFrames(2);
        }
        if (inMatch)
        {
            game.Host.PointerDown(new Vector2(270, 480));
            game.Host.PointerUp(new Vector2(270, 480));
            game.Host.RunFor(0.5);
            Assert.False(view.IsShown);
            Assert.False(PauseManager.IsPaused);
            Assert.True(game.Runtime.Clock.TimeScale > 0f, "the game stands still after the resume");
            // The slow motion eases on down from the scale the pause found, not from full speed.
            if (point == "slow motion") Assert.InRange(game.Runtime.Clock.TimeScale, 0.35f, scaleBefore);
            Assert.Equal(GameState.Gameplay, game.State);
            Assert.True(game.Contexts.game.matchTimeLeft.value < clockBefore, "the match clock did not go on");
        }
        else if (point == "reset under way")
        {
            // A reset that was interrupted must still run to its end and bring back a ready map
            // with the pre-gameplay window.
            Assert.True(game.Host.RunUntil(() => !game.CoreContainer.Resolve<DestroyService>().IsResetting, 600), "the reset did not end");
            game.RunUntilMapReady();
            Assert.Equal(GameState.PreGameplay, game.State);
            Assert.True(Window(game, "PreGameplayWindow").IsOpened);
        }
        else
        {
            game.RunFrames(30);
            Assert.Equal(stateBefore == GameState.PreGameplay && point == "countdown" ? GameState.PreGameplay : stateBefore, game.State);
            if (finished) Assert.True(Window(game, "ResultWindow").IsOpened);
        }

        // Counted again after the whole detour: the same total and the same number of analytics
        // lines mean that neither leaving nor returning added anything.
        Assert.Equal(total, store.GetInt(SaveKeys.totalResourceGathered));
        Assert.Equal(finished ? 1 : 0, ProductEvents.Named(game, AnalyticEventKeys.gameEndString).Count);
        Assert.Equal(lines, Directory.GetFiles(events).Sum(LineCount));
        Assert.Empty(game.Errors);
    }

    public static TheoryData<string> Points() =>
        new() { "pre-gameplay", "countdown", "gameplay held", "slow motion", "delivery in flight", "result counting", "reset under way" };

    // The back key asks to quit only where the pre-gameplay window stands; NO leaves the game as it was, and YES
    // quits with the store saved and no match end reported for a match that did not end.
    [Theory]
    [MemberData(nameof(Points))]
    public void The_back_key_asks_to_quit_only_before_a_match_and_the_answers_keep_or_save_the_game(string point)
    {
        using var game = HeadlessGame.Launch(extraContent: ShortMatch);
        CommonRuntime.Use(game.Runtime);
        var folder = game.Runtime.Platform.DataDirectory;
        var finished = GoTo(game, point);
        // The cast to the concrete service gives access to the number of open dialogs and to the
        // buttons of the current one.
        var dialogs = (ModalService)game.CoreContainer.Resolve<IModalService>();
        // During the countdown the key still asks, so that point is grouped with the one before
        // the start.
        var asks = point is "pre-gameplay" or "countdown";
        var state = game.State;

        game.Host.TapKey(Key.Escape);
        game.RunFrames(2);
        Assert.Equal(asks ? 1 : 0, dialogs.Count);
        Assert.False(PauseManager.IsPaused);
        if (!asks)
        {
            Assert.False(game.Runtime.QuitRequested);
            Assert.Equal(finished ? 1 : 0, ProductEvents.Named(game, AnalyticEventKeys.gameEndString).Count);
            Assert.Empty(game.Errors);
            return;
        }

        // Button 0 is NO and button 1 is YES, as the quit requests checked below show. Call it
        // only while a dialog is open, since Window is used without a null check.
        void Answer(int button)
        {
            game.Tap(dialogs.Window!.Buttons[button].SceneObject);
            game.RunFrames(2);
        }
        Answer(0);
        Assert.Equal(0, dialogs.Count);
        Assert.False(game.Runtime.QuitRequested);
        Assert.Equal(state, game.State);

        // The first dialog was closed by NO, so the key must open a new one and leave the count at
        // 1, not 2.
        game.Host.TapKey(Key.Escape);
        game.RunFrames(2);
        Assert.Equal(1, dialogs.Count);
        Answer(1);
        Assert.True(game.Runtime.QuitRequested);
        // YES only requests the quit. The save file is still absent here and is written by the
        // shutdown that follows, so this check has to come before it.
        Assert.False(File.Exists(Path.Combine(folder, EncryptedFileStorage.cloudFileName)));
        game.Runtime.Shutdown();

        var reread = new EncryptedFileStorage(new DataFolderFileAccess(folder));
        reread.Init();
        Assert.True(reread.GetBool(SaveKeys.hasSentAppInstallEvent));
        Assert.Empty(ProductEvents.Named(game, AnalyticEventKeys.gameEndString));
        Assert.Empty(game.Errors);
    }

    public static TheoryData<int, string> StartUpFrames()
    {
        // Four frame counts times three ways give twelve cases.
        var data = new TheoryData<int, string>();
        foreach (var frames in new[] { 0, 1, 2, 5 })
        foreach (var how in new[] { "quit", "focus", "pause" })
            data.Add(frames, how);
        return data;
    }

    // The start-up chain cut short after a few frames (before the core scene, before the first step, just after it):
    // the game comes up through an interruption unpaused, a quit logs nothing, and the next launch is no second install.
    [Theory]
    [MemberData(nameof(StartUpFrames))]
    public void The_start_up_chain_bears_an_interruption_and_the_next_launch_is_no_new_install(int frames, string how)
    {
        using var folder = new TempDataFolder();
        var errors = new List<string>();
        // Created here and bound into the root container before the boot starts, so the test can
        // read the game state from the same contexts the game uses.
        var contexts = new Contexts();
        bool initialised;
        using (var host = new HeadlessHost(new EngineOptions { ContentDirectory = HeadlessGame.ContentFolder, DataDirectory = folder.Path, Locale = "en_US.UTF-8" }))
        {
            CommonRuntime.Use(host.Runtime);
            var sink = host.Runtime.Log.Sink;
            // Wraps the sink to collect error lines and still passes each line on. It has to be in
            // place before the boot, or early errors would be missed.
            host.Runtime.Log.Sink = (level, line) => { if (level == LogLevel.Error) errors.Add(line); sink(level, line); };
            GameContainer.Of(host.Runtime).Root.Bind<Contexts>().FromInstance(contexts);
            GameBoot.Start(host.Runtime);
            // With 0 frames the interruption or the quit follows the start call directly, before
            // any frame has run.
            host.RunFrames(frames);
            if (how != "quit")
            {
                if (how == "focus") host.Runtime.SetFocus(false); else host.Runtime.SetPaused(true);
                // The game is left interrupted for 120 frames and gets 120 more after returning,
                // by which time it must stand at PreGameplay.
                host.RunFrames(120);
                if (how == "focus") host.Runtime.SetFocus(true); else host.Runtime.SetPaused(false);
                host.RunFrames(120);
                Assert.Equal(GameState.PreGameplay, contexts.meta.gameState.current);
                Assert.False(PauseManager.IsPaused);
            }
            // Records, before the shutdown, whether the chain got as far as setting a game state;
            // the number of session starts expected below depends on it.
            initialised = contexts.meta.hasGameState;
            host.Runtime.Shutdown();
        }
        Assert.Empty(errors);

        using var again = HeadlessGame.Launch(dataDir: folder.Path);
        again.RunFrames(5);
        // One install in total either way: the first launch reported it and the second must stay
        // silent, or the first was cut too early and the second reports it.
        Assert.Single(ProductEvents.Named(again, AnalyticEventKeys.installString));
        // A quit before the game state existed leaves one session start, from the second launch;
        // otherwise there are two.
        Assert.Equal(initialised ? 2 : 1, ProductEvents.Named(again, AnalyticEventKeys.appSessionStartString).Count);
        Assert.Empty(again.Errors);
    }
}
