/*
 * Pins the sequence in which the event and cleanup systems of the four contexts run. Each test
 * builds the combined system for a context, turns its child systems into type names and compares
 * these with a literal list. A system that is added, dropped, renamed or moved therefore fails
 * here and needs a matching edit of the list.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.EntityContexts;

public class FeatureOrderTests
{
    /// <summary>
    /// The names come from the runtime type of each system, without its namespace, in the order the
    /// combined system holds them.
    /// </summary>
    static string[] Names(IEnumerable<ISystem> systems) => systems.Select(s => s.GetType().Name).ToArray();

    [Fact]
    public void Game_event_systems_run_in_their_fixed_order()
    {
        // The order decides what one run can carry: a position changed by an order listener can
        // still go out in the same run, as PositionEventSystem comes later, while an order flag
        // set by a position listener waits for the next run.
        string[] expected =
        {
            "CoinsEventSystem", "AnyCoinsChangedEventSystem", "CollectedEventSystem", "CollectingBanEventSystem",
            "CompletedEventSystem", "ContainerOpenedEventSystem", "AnyDamageEventSystem", "AnyDamagePointEventSystem",
            "AnyDeliveredResourcesEventSystem", "DeliveredResourcesEventSystem", "AnyDeliveryCarEventSystem",
            "AnyDeliveryCarRemovedEventSystem", "AnyDemolishedEventSystem", "DestinationEventSystem", "GameDestroyEventSystem",
            "GameAnyDestroyEventSystem", "AnyDropResourceEventSystem", "DropResourceRequestEventSystem", "ExperienceEventSystem",
            "GameAnyFinishedEventSystem", "GoldenContainerEventSystem", "GoldenContainerRemovedEventSystem",
            "AnyIsGameplayInputActiveEventSystem", "AnyLastSpawnTimestampEventSystem", "LastSpawnTimestampEventSystem",
            "LevelEventSystem", "LifeTimeLeftEventSystem", "GameOpenedEventSystem", "GameOpenedRemovedEventSystem",
            "OrderEventSystem", "OrderRemovedEventSystem", "AnyOrderEventSystem", "OrderEntityIdEventSystem",
            "OrderEntityIdRemovedEventSystem", "AnyPickupEventSystem", "AnyPickupRemovedEventSystem", "AnyPlayerEventSystem",
            "PositionEventSystem", "RangeEventSystem", "AnyReadyToHarvestEventSystem", "ResourcesEventSystem",
            "AnyResourcesEventSystem", "RewardEventSystem", "RotationEventSystem", "SpeedEventSystem", "StunnedEventSystem",
            "AnyTimeEventSystem", "TimeEventSystem", "AnyTimerEventSystem", "TimerStateEventSystem", "VelocityEventSystem",
            "ViewEventSystem",
        };
        // The comparison goes element by element and includes the length, so an extra system at
        // the end fails as well.
        Assert.Equal(expected, Names(new GameEventSystems(new Contexts()).ExecuteSystems));
    }

    [Fact]
    public void Meta_ui_and_input_event_systems_run_in_their_fixed_order()
    {
        // One set of contexts can serve the three combined systems, since only their child lists
        // are read and nothing is executed.
        var contexts = new Contexts();
        Assert.Equal(
            new[]
            {
                "MetaDestroyEventSystem", "MetaAnyDestroyEventSystem", "MetaAnyFinishedEventSystem", "AnyGameStateEventSystem",
                "AnyInitializeEventSystem",
            },
            Names(new MetaEventSystems(contexts).ExecuteSystems));
        // Where a component has both kinds of event, the removed system directly follows the one
        // for the value, with the self pair ahead of the Any pair for CurrentWindow.
        Assert.Equal(
            new[]
            {
                "CurrentWindowEventSystem", "CurrentWindowRemovedEventSystem", "AnyCurrentWindowEventSystem",
                "AnyCurrentWindowRemovedEventSystem", "InteractableEventSystem", "InteractableRemovedEventSystem",
                "UiOpenedEventSystem", "UiOpenedRemovedEventSystem", "AnyRequestLoadingWindowEventSystem",
                "SelectedButtonEventSystem", "SelectedButtonRemovedEventSystem", "AnyWindowStackEventSystem",
            },
            Names(new UiEventSystems(contexts).ExecuteSystems));
        Assert.Equal(new[] { "AnyPressedEventSystem", "AnyPressedRemovedEventSystem" }, Names(new InputEventSystems(contexts).ExecuteSystems));
    }

    [Fact]
    public void Cleanup_systems_run_in_their_fixed_order()
    {
        var contexts = new Contexts();
        // These are read from CleanupSystems rather than ExecuteSystems, so the lists cover only
        // the cleanup phase.
        Assert.Equal(
            new[] { "DestroyDamagePointGameSystem", "DestroyCoinsChangedGameSystem", "RemoveDestroyingGameSystem", "DestroyCollisionGameSystem" },
            Names(new GameCleanupSystems(contexts).CleanupSystems));
        Assert.Equal(new[] { "DestroySubmitRequestInputSystem" }, Names(new InputCleanupSystems(contexts).CleanupSystems));
        Assert.Equal(new[] { "DestroyInitializeMetaSystem" }, Names(new MetaCleanupSystems(contexts).CleanupSystems));
        Assert.Equal(new[] { "DestroyRequestLoadingWindowUiSystem" }, Names(new UiCleanupSystems(contexts).CleanupSystems));
    }
}
