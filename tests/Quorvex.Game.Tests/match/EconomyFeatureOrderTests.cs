namespace Quorvex.Game.Tests.Match;

public class EconomyFeatureOrderTests
{
    static string[] Names(InjectableFeature feature)
    {
        var names = new string[feature.Children.Count];
        for (var i = 0; i < names.Length; i++) names[i] = feature.Children[i].GetType().Name;
        return names;
    }

    // The collect delay and the ban count down before a hit is handled, a hit's drops are served in its own step,
    // and spawn requests are served after the spawn points made them, before the touches of the last physics step.
    [Fact]
    public void The_package_features_hold_their_systems_in_order()
    {
        var contexts = new Contexts();
        Assert.Equal(new[] { nameof(AnimatePickupOrbDropSystem), nameof(TriggerPullingPickupsToClosestCarSystem), nameof(DestroyPickupSystem) },
            Names(new PickupsSystem(contexts)));
        Assert.Equal(new[]
        {
            nameof(CollectibleTimeDelaySystem), nameof(CollectingBanTimeDelaySystem), nameof(StealResourceOnDamageSystem),
            nameof(DropResourcesOnRequestSystem), nameof(StunnedTimeDelaySystem),
        }, Names(new CollectiblesSystem(contexts)));
        Assert.Equal(new[]
        {
            nameof(StartGameplaySpawnerSystem), nameof(SpawnPointSystem), nameof(SpawnResourceSystem),
            nameof(HandleResourceTriggerSystem), nameof(LeaderSystem),
        }, Names(new ResourcesSystem(contexts)));
    }
}
