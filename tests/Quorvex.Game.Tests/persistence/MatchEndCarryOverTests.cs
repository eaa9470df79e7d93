/*
 * Plays one match to its end, moves on to the next game by one of three ways, and checks that the
 * lifetime total and the coins are carried over once and then added to. Road hides the difference
 * between the ways: the test calls RunUntilMapReady, PlayMatch, GoOn and RunUntilMapReady again,
 * whichever way is under test. GoOn may replace the running game, so the test fetches the contexts
 * and the store from Road again afterwards. The analytics files are read from the data folder to
 * count events over both matches.
 */
using System.Globalization;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;
using Quorvex.Game.Tests.Match;

namespace Quorvex.Game.Tests.Persistence;

// What a finished match leaves for the next one, however that next one comes: the result window's reset, the
// console's whole-game restart, or a quit and a new launch. The next game reads the lifetime total and the coins
// back, shows them, reports nothing of the old match again and adds its own match to what it read.
[Collection(nameof(SharedContextsCollection))]
public class MatchEndCarryOverTests
{
    // One running game and the way to the next; the restart case runs on the process-wide contexts.
    sealed class Road : IDisposable
    {
        /// <summary>
        /// Either _restarting is set, or _folder and _game are, depending on the way chosen in the
        /// constructor; the properties below pick whichever exists.
        /// </summary>
        readonly TempDataFolder? _folder;
        readonly RestartingGame? _restarting;
        HeadlessGame? _game;

        public Road(string next)
        {
            Next = next;
            if (next == "restart") _restarting = new RestartingGame();
            else
            {
                _folder = new TempDataFolder();
                _game = HeadlessGame.Launch(dataDir: _folder.Path);
            }
        }

        public string Next { get; }
        /// <summary>
        /// Looked up at each call, because GoOn can put a new game in place of the old one.
        /// </summary>
        public HeadlessHost Host => _restarting?.Host ?? _game!.Host;
        public EngineRuntime Runtime => Host.Runtime;
        public Contexts Contexts => _restarting != null ? RestartingGame.Contexts : _game!.Contexts;
        public DiContainer Core => GameContainer.Of(Runtime).SceneContainer("Core") ?? throw new InvalidOperationException("no core scene");
        public string Folder => Runtime.Platform.DataDirectory;

        public void RunUntilMapReady()
        {
            // The state alone is not enough: the map, the car spawn points and the player entity
            // must exist too, as PlayMatch and the assertions use the player at once.
            if (!Host.RunUntil(() => Contexts.meta.hasGameState && Contexts.meta.gameState.current == GameState.PreGameplay
                                     && Contexts.IsMapReady() && Contexts.game.hasDeliveryCarSpawnPoints && Contexts.game.isPlayer, 600))
                throw new TimeoutException("the map did not become ready");
            Host.RunFrames(2);
        }

        public Quorvex.Window Window(string name) => Runtime.Objects.FindByName("UIRoot/" + name)!.GetBehaviour<Quorvex.Window>()!;

        public void GoOn()
        {
            switch (Next)
            {
                case "reset":
                    // The service is taken before the button is pressed, so the same instance is
                    // watched from the start of the reset to its end.
                    var reset = Core.Resolve<DestroyService>();
                    var button = Runtime.Objects.FindByName("UIRoot/ResultWindow/Panel/Reset")!;
                    var centre = button.RectTransform!.ScreenBounds.Center;
                    Host.PointerDown(centre);
                    Host.PointerUp(centre);
                    // A single frame has to be enough for the press to start the reset.
                    Host.RunFrame(1.0 / 60.0);
                    Assert.True(reset.IsResetting, "the reset button started no reset");
                    Assert.True(Host.RunUntil(() => !reset.IsResetting, 600), "the reset did not end");
                    break;
                case "restart":
                    _restarting!.Restart();
                    break;
                default:
                    Runtime.Shutdown();
                    // The old game is shut down and disposed before the new one opens the same
                    // folder, so the two never run on it together.
                    _game!.Dispose();
                    _game = HeadlessGame.Launch(dataDir: _folder!.Path);
                    break;
            }
        }

        public void Dispose()
        {
            // The game goes before its folder, which it may use until it is disposed.
            _game?.Dispose();
            _restarting?.Dispose();
            _folder?.Dispose();
        }
    }

    static List<OrderedDictionary<string, object?>> Events(string folder, string name) =>
        new JsonLinesFile(AnalyticsFiles.PathOf(folder, AnalyticsFiles.ProductEvents)).ReadAll().Where(e => (string?)e["name"] == name).ToList();

    /// <summary>
    /// Converts whatever numeric type the JSON reader produced into an int, so the tests can
    /// compare plain numbers.
    /// </summary>
    static int Number(OrderedDictionary<string, object?> e, string key) =>
        Convert.ToInt32(((OrderedDictionary<string, object?>)e["properties"]!)[key], CultureInfo.InvariantCulture);

    // Plays a match to its end with the player delivering the given number of packages of the first kind and
    // gaining the given coins on the way.
    static void PlayMatch(Road road, int delivered, int coins)
    {
        var c = road.Contexts;
        var kind = road.Core.Resolve<ResourceService>().GetDefaultResource();
        // Enters Gameplay directly, without the start button or the countdown. The first argument
        // is the state being left, the second the one entered.
        c.meta.ReplaceGameState(c.meta.gameState.current, GameState.Gameplay);
        road.Host.RunFrames(2);
        c.game.CreateEntity().AddAddCoinsRequest(coins);
        foreach (var car in c.game.GetGroup(GameMatcher.DeliveryCar).GetEntities())
        {
            // The other cars get zero, so any positive count puts the player first: 4 against 0
            // gives position 1 in the result table.
            car.deliveredResources.value[kind] = car.isPlayer ? delivered : 0;
            car.ReplaceDeliveredResources(car.deliveredResources.value);
        }
        // Leaves almost no time, so the match finishes through the game's own end and its totals
        // and events are written as usual.
        c.game.ReplaceMatchTimeLeft(0.001f);
        Assert.True(road.Host.RunUntil(() => c.meta.gameState.current == GameState.MatchFinished, 10), "the match did not finish");
        Assert.True(road.Host.RunUntil(() => road.Window("ResultWindow").IsOpened, 120), "the result window did not open");
    }

    [Theory]
    [InlineData("reset")]
    [InlineData("restart")]
    [InlineData("quit and start")]
    public void The_next_game_reads_back_what_the_finished_match_wrote_and_adds_its_own(string next)
    {
        using var road = new Road(next);
        road.RunUntilMapReady();
        PlayMatch(road, delivered: 4, coins: 25);
        var store = road.Core.Resolve<IStorageService>();
        Assert.Equal((4, 25), (store.GetInt(SaveKeys.totalResourceGathered), store.GetInt(SaveKeys.playerCoins)));
        // The first row of the end screen must be the player's, in position 1 and marked as the
        // winner.
        var row = road.Runtime.FindFirst<EndScreenView>(includeInactive: true)!.entries[0];
        Assert.Equal((true, 1, true), (row.Car!.isPlayer, row.Position, row.Car.isWinner));

        road.GoOn();
        road.RunUntilMapReady();

        // Fetched again, as the contexts and the store from before GoOn may belong to a game that
        // is gone.
        var c = road.Contexts;
        store = road.Core.Resolve<IStorageService>();
        Assert.Equal((4, 25), (store.GetInt(SaveKeys.totalResourceGathered), c.game.playerEntity!.coins.value));
        // The labels are checked besides the stored values, since a total that was read back could
        // still fail to reach the screen.
        Assert.Equal("4", road.Runtime.FindFirst<TotalResourcesCounter>()!.counterLabel!.Text);
        Assert.Equal("25", road.Runtime.FindFirst<PlayerCoinsLabel>()!.SceneObject.GetBehaviour<Label>()!.Text);
        Assert.True(road.Window("PreGameplayWindow").IsOpened, "the pre-gameplay window is not open");
        Assert.False(road.Window("ResultWindow").IsOpened, "the result window stayed open");
        // Still one match end after the move: the next game must not report the old match again.
        Assert.Single(Events(road.Folder, AnalyticEventKeys.gameEndString));
        Assert.Single(Events(road.Folder, AnalyticEventKeys.installString));

        PlayMatch(road, delivered: 3, coins: 5);
        // The second match adds to what was read back: 4 + 3 = 7 packages and 25 + 5 = 30 coins.
        // Starting from zero would give 3 and 5.
        Assert.Equal((7, 30), (store.GetInt(SaveKeys.totalResourceGathered), store.GetInt(SaveKeys.playerCoins)));
        var ends = Events(road.Folder, AnalyticEventKeys.gameEndString);
        // Each event carries its own match's packages, 4 and then 3, not the running total of 7.
        Assert.Equal(new[] { (1, 4), (1, 3) },
            ends.Select(e => (Number(e, AnalyticEventKeys.gameRankFinishedString), Number(e, AnalyticEventKeys.packagesDeliveredString))));
        Assert.Equal(2, Events(road.Folder, AnalyticEventKeys.gameStartString).Count);
        // A reset stays within the running session, so one start is expected; a restart and a new
        // launch each begin a second one.
        Assert.Equal(next == "reset" ? 1 : 2, Events(road.Folder, AnalyticEventKeys.appSessionStartString).Count);
    }
}
