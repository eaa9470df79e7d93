/*
 * Guards the wiring of the match: the order of systems inside each feature, what the installers
 * bind, and the values in the shipped content. The first two tests need no running game and build
 * contexts or a container directly, while the last launches the headless game and resolves its
 * configs. A reordered system, a replaced binding or an edited asset therefore fails here.
 */
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

public class MatchFeatureTests
{
    /// <summary>
    /// Lists the runtime type names of the children in the order the feature holds them, so
    /// comparing arrays checks both membership and order.
    /// </summary>
    static string[] Names(InjectableFeature feature) => feature.Children.Select(c => c.GetType().Name).ToArray();

    [Fact]
    public void The_match_map_delivery_car_and_opponent_features_run_their_systems_in_order()
    {
        var contexts = new Contexts();
        Assert.Equal(new[]
        {
            nameof(CreateMatchSystem), nameof(DecreaseMatchTimeSystem), nameof(FinishMatchSystem),
            nameof(SetMatchWinnerSystem), nameof(LogMatchStartedAnalyticsSystem), nameof(LogMatchEndedAnalyticsSystem),
        }, Names(new MatchSystem(contexts)));
        Assert.Equal(new[]
        {
            nameof(LoadMapSystem), nameof(SetLoadedMapNameSystem), nameof(GetPlayerSpawnPointSystem),
            nameof(LinkMapObstaclesWithEntitiesSystem), nameof(RemoveMapObstacleEntitiesSystem),
        }, Names(new MapSystem(contexts)));
        Assert.Equal(new[] { nameof(GetDeliveryCarSpawnPointsSystem), nameof(SpawnDeliveryCarsSystem) }, Names(new DeliveryCarsSystem(contexts)));
        Assert.Equal(new[] { nameof(FindResourcesAIStateSystem), nameof(DeliverResourcesAIStateSystem), nameof(AttackOpponentAISystem) },
            Names(new AISystem(contexts)));
    }

    [Fact]
    public void The_installers_bind_their_assets_unless_the_variant_did_and_the_opponents_service_once()
    {
        var container = new DiContainer();
        var variantMatch = new MatchConfig();
        // Bound before the installers run, as a variant would do it. MatchInstaller then brings a
        // different MatchConfig instance, and the reference check shows that the earlier binding
        // wins.
        container.Bind<MatchConfig>().FromInstance(variantMatch);
        var map = new MapConfig();
        var ai = new AIConfig();
        var cars = new DeliveryCarsConfig();
        var identities = new IdentitiesConfig();

        container.Install(new MatchInstaller { config = new MatchConfig() }, new MapInstaller { config = map },
            new AIInstaller { config = ai }, new DeliveryCarsInstaller { config = cars }, new IdentitiesConfigInstaller { config = identities });

        Assert.Same(variantMatch, container.Resolve<MatchConfig>());
        Assert.Same(map, container.Resolve<MapConfig>());
        Assert.Same(ai, container.Resolve<AIConfig>());
        Assert.Same(cars, container.Resolve<DeliveryCarsConfig>());
        Assert.Same(identities, container.Resolve<IdentitiesConfig>());
    }

    [Fact]
    public void The_game_s_content_holds_a_two_minute_match_three_opponents_and_an_identity_for_every_car()
    {
        using var game = HeadlessGame.Launch();
        var core = game.CoreContainer;

        Assert.Equal(120f, core.Resolve<MatchConfig>().matchTimeSeconds);
        Assert.Equal("Arena", core.Resolve<MapConfig>().maps[0].sceneName);
        var cars = core.Resolve<DeliveryCarsConfig>();
        Assert.Equal(3, cars.carsToSpawn);
        Assert.NotNull(cars.deliveryCarTemplate);
        Assert.NotNull(cars.carConfig);
        var identities = core.Resolve<IdentitiesConfig>();
        // Puts the player's identity together with the opponents', so the checks on name, image
        // and colour cover the player too and a name shared with an opponent is caught.
        var all = identities.deliveryCarsIdentities.Prepend(identities.playerIdentity!).ToList();
        // There must be at least one identity per spawned opponent: three cars need three or more.
        Assert.True(identities.deliveryCarsIdentities.Length >= cars.carsToSpawn);
        Assert.All(all, identity =>
        {
            Assert.False(string.IsNullOrWhiteSpace(identity.descriptiveName));
            Assert.NotNull(identity.image);
            Assert.Equal(1f, identity.color.A);
        });
        Assert.Equal(all.Count, all.Select(i => i.descriptiveName).Distinct().Count());
        // Resolving twice must give the same object, so whoever asks for the service shares one
        // instance.
        Assert.Same(core.Resolve<AIService>(), core.Resolve<AIService>());
    }
}
