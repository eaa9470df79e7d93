/*
 * Runs the game headless and checks the effects that accompany match events: collision sounds, hit
 * sparks, pickup puffs, spawn clocks, the delivery car's destruction effect and the jump of a
 * dropped pickup. Most tests write components straight onto entities, step the game so that its
 * systems react, then read the outcome from object pools, scene objects or a clock's fill. Pool
 * counts serve as evidence because effects are taken from pools, so a test can count them without
 * finding the objects. Each test launches and disposes its own game, so no state passes between
 * them.
 */
using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

public class MatchEffectsTests
{
    /// <summary>
    /// Reads the pool's high-water mark, which still counts an object after it has been given back.
    /// A null template or a template without a pool gives 0.
    /// </summary>
    static int Made(MatchGame match, Template? template) =>
        template == null ? 0 : ((ObjectPoolManager)match.Game.CoreContainer.Resolve<IObjectPoolService>()).PoolOf(template)?.HighWaterMark ?? 0;

    // Taken from the pool and not given back yet (prewarmed objects count once taken).
    static int Out(MatchGame match, Template? template) =>
        template == null ? 0 : ((ObjectPoolManager)match.Game.CoreContainer.Resolve<IObjectPoolService>()).PoolOf(template) is { } pool
            ? pool.HighWaterMark - pool.Count : 0;

    /// <summary>
    /// Treats x and y as viewport fractions from 0 to 1 and z as depth. The edges themselves count
    /// as seen, so (0, 1) at depth 0 is audible while 1.01 is not.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 3f, true)]
    [InlineData(0f, 1f, 0f, true)]
    [InlineData(0.5f, 0.5f, -0.1f, false)]   // behind the camera
    [InlineData(1.01f, 0.5f, 3f, false)]     // beside the view
    [InlineData(0.5f, -0.01f, 3f, false)]
    public void A_hit_is_heard_only_where_the_camera_sees_it(float x, float y, float depth, bool audible) =>
        Assert.Equal(audible, DeliveryCarsCollisionSoundPlayer.Audible(new Vector3(x, y, depth)));

    [Fact]
    public void Hits_make_sparks_in_every_match_not_only_the_first()
    {
        using var match = new MatchGame();
        var spawner = match.Find<DamagePointVfxSpawner>();
        // A damage point is only a component on a fresh entity; the next step turns it into one
        // spark object taken from the pool.
        match.Contexts.game.CreateEntity().AddDamagePoint(new Vector3(1f, 0.5f, 2f));
        match.Step();
        Assert.Equal(1, Out(match, spawner.DamagePointVfxTemplate));

        match.SetState(GameState.MatchFinished);
        // The reset has to run to completion, and two more steps pass, before the second round of
        // hits. A spawner that stopped listening once the contexts were reset would pass the first
        // half and fail here.
        match.Game.RunUntilDone(match.Game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
        match.Step(2);
        // Sparks from before the reset may still be out, so the second half measures growth from
        // this baseline: two new points must add exactly two.
        var outBefore = Out(match, spawner.DamagePointVfxTemplate);
        match.Contexts.game.CreateEntity().AddDamagePoint(new Vector3(1f, 0.5f, 2f));
        match.Contexts.game.CreateEntity().AddDamagePoint(new Vector3(2f, 0.5f, 2f));
        match.Step();

        Assert.Equal(outBefore + 2, Out(match, spawner.DamagePointVfxTemplate));
    }

    [Fact]
    public void A_package_from_a_spawn_point_puffs_on_the_ground_and_a_dropped_one_does_not()
    {
        using var match = new MatchGame();
        var config = match.Game.CoreContainer.Resolve<ResourcesConfig>();
        var kind = new Resource();
        var spawnPoint = match.Contexts.game.CreateEntity();
        spawnPoint.AddSpawnPoint(kind, 3);
        var car = match.Player;

        var fromPoint = match.Contexts.game.CreateEntity();
        // Both packages carry a spawner reference, so its presence alone cannot decide the case.
        // This one refers to an entity with a spawn point, the other to the player's car.
        fromPoint.AddSpawnerReference(spawnPoint);
        fromPoint.AddResource(kind);
        fromPoint.AddPosition(new Vector3(4f, 1.5f, 6f));
        fromPoint.AddPickup(null!);
        var dropped = match.Contexts.game.CreateEntity();
        dropped.AddSpawnerReference(car);
        dropped.AddResource(kind);
        dropped.AddPosition(new Vector3(-4f, 1.5f, 6f));
        dropped.AddPickup(null!);
        match.Step();

        var puffs = new List<ParticleSystem>();
        match.Game.Runtime.FindAll(puffs);
        var made = puffs.Where(p => p.Name == "PickupSpawnVfx").ToList();
        Assert.Single(made);
        // The package hangs at height 1.5, yet the puff must lie at height 0 under the same x and
        // z.
        Assert.Equal(new Vector3(4f, 0f, 6f), made[0].Transform.Position);
        Assert.Equal(1, Out(match, config.resourcePickupSpawnVFX));
    }

    [Fact]
    public void Every_spawn_point_of_the_arena_shows_its_clock_over_it_on_screen()
    {
        using var game = HeadlessGame.Launch();
        var start = game.Runtime.FindFirst<StartMatchButton>()!;
        Assert.True(game.Host.RunUntil(() => start.CanStart, 600), "the start control never became ready");
        // The match is started by a real press and release at the button's centre on screen, so
        // the input path is exercised as well.
        var centre = start.SceneObject.RectTransform!.ScreenBounds.Center;
        game.Host.PointerDown(centre);
        game.Host.PointerUp(centre);
        Assert.True(game.Host.RunUntil(() => game.State == GameState.Gameplay, 600));
        game.Host.RunFor(1);

        var points = new List<AddSpawnPointComponent>();
        game.Runtime.FindAll(points);
        Assert.NotEmpty(points);
        var camera = game.Runtime.Renderer.MainCamera!;
        foreach (var point in points)
        {
            var view = point.SceneObject.GetBehaviourInChildren<SpawnPointView>();
            Assert.True(view != null, $"{point.Transform.Path} has no spawn clock");
            // Projects the view's world position plus its offset through the camera; the clock's
            // centre may lie at most one pixel from that point.
            var expected = camera.WorldToScreenPoint(view.Transform.Position + view.clockOffset);
            // The whole clock, backdrop and fill, stands there, not only the fill.
            var clock = view.ClockImage!.Transform.Parent!.SceneObject.RectTransform!.ScreenBounds.Center;
            Assert.InRange(Vector2.Distance(clock, new Vector2(expected.X, expected.Y)), 0f, 1f);
            // The fill and its parent must share one centre exactly, otherwise the fill would sit
            // off its backdrop.
            Assert.Equal(view.ClockImage.SceneObject.RectTransform!.ScreenBounds.Center, clock);
        }
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_spawn_clock_fills_with_real_time_towards_the_next_batch_and_stays_empty_while_full()
    {
        using var match = new MatchGame();
        var config = match.Game.CoreContainer.Resolve<ResourcesConfig>();
        var clock = match.Game.Runtime.Instantiate(match.Game.Runtime.Content.LoadTemplate("match/SpawnPointClock.template.json"));
        // The clock is instantiated by hand, so its dependencies are injected here before
        // OnEntityCreated ties it to the entity.
        match.Game.CoreContainer.Inject(clock.GetBehaviour<SpawnPointView>()!);
        var view = clock.GetBehaviour<SpawnPointView>()!;
        var point = match.Contexts.game.CreateEntity();
        view.OnEntityCreated(match.Contexts, point);

        var now = (float)match.Game.Runtime.Clock.RealtimeSinceStartup;
        point.AddLastSpawnTimestamp(now);
        // Half the spawn interval plus 0.6 s leaves time for a redraw past the halfway mark. With
        // an interval of 10 s, 5.6 s have passed, a fill of about 0.56; even a drawing half a
        // second old shows about 0.51, inside the range.
        match.Game.Host.RunFor(config.spawnRate / 2f + 0.6f);
        Assert.InRange(view.ClockImage!.FillAmount, 0.45f, 0.85f);

        // A full point restarts its clock every step: the clock shows (nearly) empty.
        for (var i = 0; i < 40; i++)
        {
            point.ReplaceLastSpawnTimestamp((float)match.Game.Runtime.Clock.RealtimeSinceStartup);
            match.Step();
        }
        // Allows the fill of 0.05 s since the last restart plus a margin of 0.02. The loop before
        // it must outlast the half-second redraw, or the earlier, fuller drawing would still be
        // showing.
        Assert.InRange(view.ClockImage.FillAmount, 0f, 0.05f / config.spawnRate + 0.02f);
    }

    [Fact]
    public void A_spawn_clock_is_redrawn_every_half_second_of_real_time()
    {
        using var match = new MatchGame();
        var clock = match.Game.Runtime.Instantiate(match.Game.Runtime.Content.LoadTemplate("match/SpawnPointClock.template.json"));
        match.Game.CoreContainer.Inject(clock.GetBehaviour<SpawnPointView>()!);
        var view = clock.GetBehaviour<SpawnPointView>()!;
        var point = match.Contexts.game.CreateEntity();
        view.OnEntityCreated(match.Contexts, point);
        point.AddLastSpawnTimestamp((float)match.Game.Runtime.Clock.RealtimeSinceStartup);

        // Samples fall at about 0.05, 0.35 and 0.65 s. The first two must be exactly equal, as no
        // redraw lies between them, and the third must be larger because the half-second mark has
        // passed.
        match.Game.Host.RunFor(0.05);
        var first = view.ClockImage!.FillAmount;
        match.Game.Host.RunFor(0.3);
        Assert.Equal(first, view.ClockImage.FillAmount);
        match.Game.Host.RunFor(0.3);
        Assert.True(view.ClockImage.FillAmount > first, $"the clock still shows {first} after 0.65 s");
    }

    [Fact]
    public void A_destroyed_delivery_car_leaves_an_effect_where_it_stood_and_other_entities_none()
    {
        using var match = new MatchGame();
        var template = match.Game.CoreContainer.Resolve<DeliveryCarsConfig>().deliveryCarDestroyedVFXTemplate;
        var car = match.Contexts.game.CreateEntity();
        car.isDeliveryCar = true;
        car.AddPosition(new Vector3(3f, 0f, 4f));
        var other = match.Contexts.game.CreateEntity();
        other.AddPosition(new Vector3(-3f, 0f, 4f));
        match.Step();

        // Both entities are destroyed in the same step and differ in the delivery car flag, so a
        // count of one shows that the flag decides.
        car.isDestroy = true;
        other.isDestroy = true;
        match.Step();

        Assert.Equal(1, Made(match, template));
    }

    [Fact]
    public void A_dropping_pickup_with_a_pickup_view_jumps_up_and_settles()
    {
        // Adds a minimal pickup template to the content: a PickupView on the root and a single
        // child, which is the part that the view moves.
        using var arena = PackageArena.Launch(extraContent: new MemoryContentSource().Add("test/DroppingOrb.template.json",
            """{ "name": "Orb", "behaviours": [{ "type": "Quorvex.PickupView" }], "children": [{ "name": "Body" }] }"""));
        var pickup = arena.CoinPickup("test/DroppingOrb.template.json");
        arena.Steps(2);
        var body = pickup.view.view.Transform.GetChild(0);
        Assert.Equal(0f, body.LocalPosition.Y);

        // Raising the flag starts the jump. The height is sampled after each step because the
        // final position alone would not reveal the peak.
        pickup.isDrop = true;
        var highest = 0f;
        for (var i = 0; i < 60; i++)
        {
            arena.Step();
            highest = MathF.Max(highest, body.LocalPosition.Y);
        }

        Assert.True(highest >= 1.4f, $"the pickup rose only to {highest}");
        // The body starts at height 0 but comes to rest at 0.5, compared to two decimals.
        Assert.Equal(0.5f, body.LocalPosition.Y, 2);
        Assert.Empty(arena.Game.Errors);
    }
}
