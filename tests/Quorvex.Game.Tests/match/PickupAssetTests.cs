/*
 * Checks what creating a pickup leaves behind in the entity context, and what becomes of pickups
 * later in a match. An automatic pickup is settled inside Create itself, while one that waits to
 * be touched returns an entity that asks for a view. The first two tests therefore work on bare
 * contexts without running any game system; the last two launch an arena and step it, because
 * clearing and animating happen there.
 */
using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

public class PickupAssetTests
{
    sealed class Listener(List<int> heard) : IPickupPickedListener
    {
        public void OnPickupPicked(GameEntity pickup) => heard.Add(pickup.count.value);
    }

    [Fact]
    public void An_automatic_coin_pickup_is_picked_at_once_and_asks_for_its_count_in_coins()
    {
        var contexts = new Contexts();
        // Comes before any entity is created, so that each of them gets its id.
        contexts.SubscribeId();
        var heard = new List<int>();
        // The listener must exist before Create, which tells it during the call.
        contexts.game.CreateEntity().AddPickupPickedListener(new Listener(heard));
        contexts.game.CreateEntity().isPlayer = true;
        var coins = new CoinPickup { autoPickup = true, pullingToPlayerPositionDistance = 3f };

        // The view templates can be null because an automatic pickup never asks for a view.
        var made = coins.Create(contexts, new Vector3(1f, 0f, 2f), Vector3.Zero, 7, null!);

        Assert.Null(made);
        Assert.Equal(new[] { 7 }, heard);
        var requests = contexts.game.GetGroup(GameMatcher.AddCoinsRequest).GetEntities();
        Assert.Equal(7, Assert.Single(requests).addCoinsRequest.value);
        var pickup = Assert.Single(contexts.game.GetGroup(GameMatcher.Pickup).GetEntities());
        // Only marked for destruction: no system runs here to remove it, so its components can
        // still be read.
        Assert.True(pickup.isDestroy);
        Assert.Equal(3f, pickup.pullingToPlayerPositionDistance.value);
    }

    [Fact]
    public void A_pickup_that_waits_to_be_touched_asks_for_its_view()
    {
        using var host = new HeadlessHost();
        var contexts = new Contexts();
        host.Runtime.Content.Source = new MemoryContentSource().Add("test/Coin.template.json", """{ "name": "Coin" }""");
        var template = host.Runtime.Content.LoadTemplate("test/Coin.template.json");
        var coins = new CoinPickup { template = template };

        var pickup = coins.Create(contexts, new Vector3(1f, 0f, 2f), new Vector3(0f, 90f, 0f), 3, new ViewTemplates(host.Runtime));

        Assert.NotNull(pickup);
        Assert.Same(template, ViewTemplates.TemplateOf(pickup.loadViewRequest.viewToLoad));
        Assert.Equal(new Vector3(0f, 90f, 0f), pickup.rotation.value);
        // No pull distance was set on this pickup, so the component is left out rather than added
        // with zero.
        Assert.False(pickup.hasPullingToPlayerPositionDistance);
        Assert.Empty(contexts.game.GetGroup(GameMatcher.AddCoinsRequest).GetEntities());
    }

    [Fact]
    public void Preparing_a_new_match_clears_every_pickup_left_on_the_map()
    {
        using var arena = PackageArena.Launch();
        arena.StartGameplay();
        var package = arena.Pickup(new Vector3(0f, 1.5f, 0f));
        // One pickup has a view and the other has none, so clearing must not depend on a view.
        var other = arena.Context.CreateEntity();
        other.AddPickup(new CoinPickup());
        Assert.True(package.hasView);

        arena.SetState(GameState.MatchFinished);
        arena.Steps(3);
        Assert.True(package.isEnabled && other.isEnabled, "pickups stay until the next match is prepared");

        arena.SetState(GameState.PreGameplay);
        arena.Step();

        Assert.False(package.isEnabled);
        Assert.False(other.isEnabled);
        Assert.Empty(arena.Game.Errors);
    }

    [Fact]
    public void A_dropping_pickup_plays_the_drop_animation_of_its_view()
    {
        // The type in the template is the probe's full name, so moving or renaming the class means
        // changing this text.
        using var arena = PackageArena.Launch(extraContent: new MemoryContentSource().Add("test/Orb.template.json",
            """{ "name": "Orb", "behaviours": [{ "type": "Quorvex.Game.Tests.Match.DropAnimationProbe" }] }"""));
        var pickup = new CoinPickup { template = arena.Runtime.Content.LoadTemplate("test/Orb.template.json") }
            .Create(arena.Contexts, PackageArena.Origin, Vector3.Zero, 1, arena.Game.CoreContainer.Resolve<ViewTemplates>())!;
        arena.Steps(2);
        var probe = pickup.view.view.GetBehaviour<DropAnimationProbe>()!;
        // A view that has merely loaded must not play the animation; only the drop flag may start
        // it.
        Assert.Equal(0, probe.Played);

        pickup.isDrop = true;
        arena.Steps(2);

        Assert.Equal(1, probe.Played);
    }
}

public sealed class DropAnimationProbe : Behaviour
{
    public int Played { get; private set; }

    /// <summary>
    /// Private and not part of any interface, yet the drop has to reach it, so its name must stay
    /// as it is.
    /// </summary>
    void PlayDropAnimation() => Played++;
}
