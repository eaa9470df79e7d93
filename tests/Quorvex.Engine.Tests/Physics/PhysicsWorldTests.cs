/*
 * Checks the physics world as a runtime facility, through PhysicsScene: ray casts, settings,
 * ownership by the runtime and repeatable simulation. Each test builds its own scenes and disposes
 * them on leaving, so no bodies or settings pass between tests. Layers are written as names and
 * turned into numbers or masks by Runtime.Layers before the matrix or a ray uses them.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

public class PhysicsWorldTests
{
    [Fact]
    public void A_ray_cast_names_the_collider_and_skips_triggers_unless_asked()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground("Collision");
        var zone = scene.Box("Zone", new Vector3(0, 2, 0), new Vector3(2, 2, 2), trigger: true, layer: "Player");

        // The zone spans y 1 to 3 and the ground's top is at 0. Without a trigger mode the ray
        // goes through the zone to the ground; with Collide it stops at the zone, 2 below its
        // start.
        Assert.True(scene.World.Raycast(new Vector3(0, 5, 0), -Axes.Up, out var plain, 10f));
        Assert.Same(ground, plain.Collider);
        Assert.True(scene.World.Raycast(new Vector3(0, 5, 0), -Axes.Up, out var withTriggers, 10f, triggers: TriggerQuery.Collide));
        Assert.Same(zone, withTriggers.Collider);
        // Both colliders are in reach here, but neither is on the Obstacles layer, so the mask
        // alone makes the ray miss.
        Assert.False(scene.World.Raycast(new Vector3(0, 5, 0), -Axes.Up, out _, 10f,
            scene.Runtime.Layers.GetMask("Obstacles"), TriggerQuery.Collide));
    }

    [Fact]
    public void Settings_cut_layer_pairs_from_the_matrix_and_set_gravity_and_the_trigger_default()
    {
        using var scene = new PhysicsScene();
        scene.World.Apply(new PhysicsSettings
        {
            gravity = new Vector3(0, -20, 0),
            queriesHitTriggers = true,
            ignoredLayerPairs = { "Player:Obstacles", " Obstacles : Obstacles " },
        });
        var layers = scene.Runtime.Layers;

        // The setting says Player:Obstacles and the check asks the other way round, so a pair must
        // count in both orders. The second entry shows that spaces around names are dropped and
        // that a layer may ignore itself.
        Assert.False(scene.World.Matrix.Collides(layers.NameToLayer("Obstacles"), layers.NameToLayer("Player")));
        Assert.False(scene.World.Matrix.Collides(layers.NameToLayer("Obstacles"), layers.NameToLayer("Obstacles")));
        Assert.True(scene.World.Matrix.Collides(layers.NameToLayer("Player"), layers.NameToLayer("Collision")));
        Assert.Equal(new Vector3(0, -20, 0), scene.World.Gravity);
        Assert.True(scene.World.QueriesHitTriggers);
    }

    [Theory]
    [InlineData("Player", "ignoredLayerPairs[1]: 'Player' is not two layer names")]
    [InlineData("Player:Cars", "ignoredLayerPairs[1]: unknown layer 'Cars'")]
    [InlineData("Player:Obstacles:Collision", "ignoredLayerPairs[1]: 'Player:Obstacles:Collision' is not two layer names")]
    public void A_bad_layer_pair_is_refused_with_its_place_named_and_nothing_changes(string entry, string message)
    {
        // A valid pair stands first, so the bad entry has index 1 in the message, and there is a
        // good change that must not slip through.
        using var scene = new PhysicsScene();
        var error = Record.Exception(() => scene.World.Apply(new PhysicsSettings
        {
            gravity = Vector3.Zero,
            ignoredLayerPairs = { "Player:Obstacles", entry },
        }, "Physics.asset.json"));

        Assert.NotNull(error);
        Assert.Contains("Physics.asset.json: " + message, error!.Message);
        // Gravity and the valid first pair both keep their defaults: one bad entry refuses the
        // settings as a whole.
        Assert.Equal(new Vector3(0, -9.81f, 0), scene.World.Gravity);
        var layers = scene.Runtime.Layers;
        Assert.True(scene.World.Matrix.Collides(layers.NameToLayer("Player"), layers.NameToLayer("Obstacles")));
    }

    [Fact]
    public void The_world_belongs_to_its_runtime()
    {
        using var a = new PhysicsScene();
        using var b = new PhysicsScene();
        Assert.NotSame(a.World, b.World);
        Assert.Same(a.World, a.Runtime.GetFacility<PhysicsWorld>());
    }

    [Fact]
    public void Two_runs_of_the_same_scene_end_in_identical_poses()
    {
        static List<(Vector3, Quaternion)> Run()
        {
            using var scene = new PhysicsScene();
            scene.Ground();
            var rng = new Random(3);
            var bodies = new List<PhysicsBody>();
            for (int i = 0; i < 30; i++)
            {
                // Balls start 0.7 apart in height with a diameter of 0.6, so none overlap at
                // first. The seeded draws must keep their order, or the two runs would start
                // differently.
                var body = scene.Ball("Package", new Vector3(rng.NextSingle() * 3, 1 + i * 0.7f, rng.NextSingle() * 3), 0.3f);
                body.Velocity = new Vector3(rng.NextSingle() - 0.5f, 0, rng.NextSingle() - 0.5f);
                bodies.Add(body);
            }
            scene.Steps(150);
            return bodies.Select(b => (b.Transform.Position, b.Transform.Rotation)).ToList();
        }

        // Compared without tolerance, after 3 s of falling and colliding: one differing bit of
        // rounding would be enough to fail.
        Assert.Equal(Run(), Run());
    }
}
