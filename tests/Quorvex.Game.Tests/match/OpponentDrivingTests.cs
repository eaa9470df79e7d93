using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

// The opponents in the real game: their states choose destinations, the navigation drives them there round the
// arena's obstacles, and the economy lets them gather and deliver.
public class OpponentDrivingTests
{
    [Fact]
    public void Opponents_gather_packages_and_carry_them_round_the_obstacles_into_a_zone()
    {
        using var game = ArenaGame.Launch();
        var resources = game.CoreContainer.Resolve<ResourceService>();
        game.StartMatch();
        var opponents = game.Opponents();
        var starts = opponents.Select(o => o.position.value).ToArray();

        game.Host.RunFor(10);

        Assert.All(opponents, o => Assert.True(o.hasTargetPickupEnityId || o.aIState.value != AIState.FindResources));
        for (var i = 0; i < opponents.Length; i++) Assert.True(Vector3.Distance(starts[i], opponents[i].position.value) > 5f, $"opponent {i} did not move");
        var gathered = opponents.Sum(o => resources.GetOwnedResourcesAmount(o) + resources.GetDeliveredResourcesAmount(o));
        Assert.True(gathered > 0, "no opponent gathered a package in ten seconds");

        // One opponent is handed a full stack far from every zone: it drives into the nearest and delivers.
        var carrier = opponents[0];
        var before = resources.GetDeliveredResourcesAmount(carrier);
        var carried = resources.GetOwnedResourcesAmount(carrier);
        for (var i = carried; i < 5; i++) resources.AddResourcesToEntity(carrier, resources.GetDefaultResource());
        carried = resources.GetOwnedResourcesAmount(carrier);
        game.RunFrames(3);
        Assert.Equal(AIState.DeliverResources, carrier.aIState.value);
        Assert.True(game.Host.RunUntil(() => resources.GetDeliveredResourcesAmount(carrier) >= before + carried, 20 * 60),
            "the carrier did not deliver within twenty seconds");
        Assert.True(game.Host.RunUntil(() => carrier.aIState.value == AIState.FindResources, 10));
        Assert.Empty(game.Errors);
    }

    // Opponents drive their own tuning and the player's car the shared one, which differ only in the turn rate; the
    // configuration editor offers both.
    [Fact]
    public void Opponents_drive_their_own_tuning_with_a_tighter_turn_and_the_player_the_shared_one()
    {
        using var game = ArenaGame.Launch();
        game.StartMatch();
        var shared = game.CoreContainer.Resolve<CarSimpleConfig>();
        var own = game.CoreContainer.Resolve<DeliveryCarsConfig>().carConfig!;

        Assert.NotSame(shared, own);
        Assert.Same(shared, game.Contexts.game.playerEntity!.carConfig.value);
        Assert.NotEmpty(game.Opponents());
        foreach (var opponent in game.Opponents()) Assert.Same(own, opponent.carConfig.value);
        Assert.Equal((200f, 300f), (shared.maxSteering, own.maxSteering));
        foreach (var field in typeof(CarSimpleConfig).GetFields())
            if (field.Name != nameof(CarSimpleConfig.maxSteering) && (field.FieldType == typeof(float) || field.FieldType == typeof(bool)))
                Assert.True(Equals(field.GetValue(shared), field.GetValue(own)), $"{field.Name} differs");

        var editor = game.Runtime.Content.LoadAsset<RuntimeConfigEditorInstaller>("devtools/RuntimeConfigEditorInstaller.asset.json");
        var names = editor.configFiles.ConvertAll(asset => AssetNames.Of(asset, null));
        Assert.Equal(names.IndexOf("CarSimpleConfig") + 1, names.IndexOf("OpponentCarConfig"));
    }

    // An opponent turns no more than its steering allows, so a destination passed close by at full speed can end up
    // inside its turning circle; it must still get there, not circle round it until something knocks it in.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Over_a_whole_match_no_opponent_circles_round_its_destination(int seed)
    {
        using var game = ArenaGame.Launch(seed: seed);
        var bot = new MatchBot(game.Contexts, game.CoreContainer.Resolve<ResourceService>());
        game.StartMatch();
        var opponents = game.Opponents();
        var circling = new (Vector3 Destination, float Turned, float Since, float Yaw)[opponents.Length];
        var longest = 0f;
        var where = Vector3.Zero;
        for (var frame = 0; frame < 120 * 60 && game.State == GameState.Gameplay; frame++)
        {
            bot.Steer();
            game.RunFrame(1.0 / 60.0);
            var now = game.Runtime.Clock.Time;
            for (var i = 0; i < opponents.Length; i++)
            {
                var car = opponents[i];
                if (!car.hasDestination || !car.hasRotation) continue;
                ref var c = ref circling[i];
                var yaw = car.rotation.value.Y;
                if (c.Since == 0f || Vector3.Distance(c.Destination, car.destination.value) > 1.5f)
                    c = (car.destination.value, 0f, now, yaw);
                var turn = MathF.Abs((yaw - c.Yaw + 540f) % 360f - 180f);
                c.Turned += turn;
                c.Yaw = yaw;
                if (c.Turned > 540f && now - c.Since > longest)
                {
                    longest = now - c.Since;
                    where = c.Destination;
                }
            }
        }

        Assert.True(longest < 6f, $"an opponent circled round {where} for {longest:F1} s");
    }
    // Opponents stopped only by a ram (stunned) or inside a delivery zone are doing what they should; anywhere else a
    // car that keeps still is stuck on an obstacle, a wall or another car. Each must also deliver over the match, so
    // that its state machine keeps going round.
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    public void Over_a_whole_match_no_opponent_sticks_outside_a_zone_and_each_delivers(int seed)
    {
        using var game = ArenaGame.Launch(seed: seed);
        var resources = game.CoreContainer.Resolve<ResourceService>();
        var bot = new MatchBot(game.Contexts, resources);
        game.StartMatch();
        var opponents = game.Opponents();
        var zones = game.Contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.ResourceDeliveryZone, GameMatcher.Position)).GetEntities();
        var still = new float[opponents.Length];
        var longest = 0f;
        var where = Vector3.Zero;
        const float dt = 1f / 60f;
        for (var frame = 0; frame < 120 * 60 && game.State == GameState.Gameplay; frame++)
        {
            bot.Steer();
            game.RunFrame(dt);
            for (var i = 0; i < opponents.Length; i++)
            {
                var car = opponents[i];
                var p = car.position.value;
                var v = car.velocity.value;
                var inZone = zones.Any(z => MathF.Abs(z.position.value.X - p.X) < 3f && MathF.Abs(z.position.value.Z - p.Z) < 3f);
                still[i] = new Vector2(v.X, v.Z).Length() < 0.5f && !car.hasStunned && !inZone ? still[i] + dt : 0f;
                if (still[i] > longest) (longest, where) = (still[i], p);
            }
        }

        Assert.Equal(GameState.MatchFinished, game.State);
        Assert.True(longest < 2f, $"an opponent kept still at {where} for {longest:F1} s");
        Assert.All(opponents, o => Assert.True(resources.GetDeliveredResourcesAmount(o) > 0, "an opponent delivered nothing in a whole match"));
    }
}
