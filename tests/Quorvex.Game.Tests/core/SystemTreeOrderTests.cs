/*
 * Builds the game's system trees from fresh contexts and compares the type names of their children
 * with fixed lists, so that a system added, dropped or moved in a checked group makes a test fail.
 * Nothing is injected or executed here: the constructors alone must put the children together.
 * Three tests look one level deep through Names, while the last one walks the initialise systems
 * of the whole fixed tree through Collect. An intended change of order needs the same change in
 * the list here.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.core;

// The order of the two trees is the meaning of the main loop: these tests pin it with the features that exist.
public class SystemTreeOrderTests
{
    /// <summary>
    /// Reads the runtime type of each direct child, in list order. A nested group counts as one
    /// name, so GameplaySystems fills a single place in the fixed tree's list, however many systems
    /// it holds.
    /// </summary>
    static string[] Names(InjectableFeature feature)
    {
        var names = new string[feature.Children.Count];
        for (var i = 0; i < names.Length; i++) names[i] = feature.Children[i].GetType().Name;
        return names;
    }

    [Fact]
    public void Fixed_tree_runs_state_then_gameplay_then_events_then_destruction_then_clean_up()
    {
        var tree = new FixedStepSystems(new Contexts());
        Assert.Equal(new[]
        {
            nameof(UiSystem), nameof(SetFixedDeltaTimeSystem), nameof(AppAnalyticsSystem), nameof(UserPropertySystem),
            nameof(PrewarmComponentsSystem), nameof(QualitySystem), nameof(GameStateSystem),
            nameof(GameplaySystems), nameof(UiEventSystems), nameof(GameEventSystems), nameof(MetaEventSystems),
            nameof(DestroySystems), nameof(GameCleanupSystems), nameof(InputCleanupSystems),
        }, Names(tree));
    }

    [Fact]
    public void Gameplay_starts_with_the_clocks_and_serves_views_near_its_end()
    {
        var tree = new GameplaySystems(new Contexts());
        Assert.Equal(new[]
        {
            nameof(TimeSystem), nameof(TimerFixedStepSystem), nameof(UpdateLifeTimeLeftSystem), nameof(SlowmotionSystem),
            nameof(MatchSystem), nameof(CameraSystem), nameof(CarSystem), nameof(DeliveryCarsSystem), nameof(PlayerSystem),
            nameof(PickupsSystem), nameof(CollectiblesSystem), nameof(ResourcesSystem), nameof(MapSystem), nameof(AISystem),
            nameof(PushSystem), nameof(MovementSystem), nameof(CollisionsSystem), nameof(CacheLastFrameVelocitySystem),
            nameof(CoinsSystem), nameof(ViewsSystem), nameof(SaveSystem),
        }, Names(tree));
    }

    [Fact]
    public void Groups_hold_their_systems_in_order()
    {
        var contexts = new Contexts();
        Assert.Equal(new[] { nameof(ClearTimerSystem), nameof(UpdateTimerSystem), nameof(IncreaseTimeSystem) }, Names(new TimeSystem(contexts)));
        Assert.Equal(new[] { nameof(SetTargetFramerateSystem), nameof(InitQualitySystem), nameof(SetQualitySystem) }, Names(new QualitySystem(contexts)));
        Assert.Equal(new[] { nameof(DestroyViewSystem), nameof(HandleLoadViewRequestSystem) }, Names(new ViewsSystem(contexts)));
        Assert.Equal(new[] { nameof(GameDestroySystem), nameof(MetaDestroySystem) }, Names(new DestroySystems(contexts)));
        Assert.Equal(new[] { nameof(InitGameStateSystem) }, Names(new GameStateSystem(contexts)));
        Assert.Equal(new[] { nameof(WindowSystem), nameof(ButtonSystem) }, Names(new UiSystem(contexts)));
        Assert.Equal(new[]
        {
            nameof(WindowStackInitSystem), nameof(OnGameStateChangeWindowCloseSystem), nameof(WindowOpenSystem), nameof(WindowCloseSystem),
        }, Names(new WindowSystem(contexts)));
        Assert.Equal(new[] { nameof(ButtonAutoSubmitSystem), nameof(ButtonSubmitSystem) }, Names(new ButtonSystem(contexts)));
    }

    [Fact]
    public void The_fixed_tree_initialises_analytics_then_prewarm_then_quality_then_game_state_last()
    {
        var tree = new FixedStepSystems(new Contexts());
        var order = new List<string>();
        Collect(tree, order);
        string[] expected =
        {
            nameof(WindowStackInitSystem), nameof(SendOnAppUserInstallEventSystem), nameof(SendOnAppUserAttributionEventSystem), nameof(SendOnAppSessionStartSystem),
            nameof(SetAttributionIdUserPropertySystem), nameof(SetInstallDayUserPropertySystem), nameof(SetDaysSinceInstallUserPropertySystem),
            nameof(SetDaysPlayedUserPropertySystem), nameof(SetAbGroupUserPropertySystem),
            nameof(PrewarmComponentsSystem), nameof(SetTargetFramerateSystem), nameof(InitQualitySystem), nameof(InitGameStateSystem),
        };
        // Keeps just the names on the list, in the order they were found: a missing, repeated or
        // moved one fails, while an initialiser that isn't listed may stand between them. The next
        // check narrows that, as nothing may come after InitGameStateSystem.
        Assert.Equal(expected, order.FindAll(name => Array.IndexOf(expected, name) >= 0));
        Assert.Equal(nameof(InitGameStateSystem), order[^1]);
    }

    /// <summary>
    /// Walks depth first: a nested group is entered where it stands, and only a system that is no
    /// group adds its name. The list therefore holds the leaves in the order of a run that goes
    /// through the groups recursively.
    /// </summary>
    static void Collect(Systems systems, List<string> order)
    {
        foreach (var system in systems.InitializeSystems)
        {
            if (system is Systems nested) Collect(nested, order);
            else order.Add(system.GetType().Name);
        }
    }
}
