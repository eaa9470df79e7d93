/*
 * Loads the vehicle assets, car templates and scenes from the source tree through a headless
 * engine and checks that they hold together. Every test builds its own host with Host(), which
 * points the engine at the directory that ContentDirectory() finds, so no runtime state passes
 * between tests. The first tests load single assets or templates and read their values. The later
 * ones load a whole scene, and the two drive tests also feed it pointer input, advance time and
 * read back what the car did.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Vehicles;

public class VehicleContentTests
{
    /// <summary>
    /// Climbs from the test binary's directory towards the root until a directory holds
    /// src/Quorvex/content. The check is on the vehicles folder inside it, so a content directory
    /// without one is passed over and the climb goes on. At the root Parent is null, which ends the
    /// loop and leads to the exception.
    /// </summary>
    static string ContentDirectory()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Quorvex", "content");
            if (Directory.Exists(Path.Combine(candidate, "vehicles"))) return candidate;
        }
        throw new DirectoryNotFoundException($"src/Quorvex/content not found above {AppContext.BaseDirectory}");
    }

    static HeadlessHost Host() => new(new EngineOptions { ContentDirectory = ContentDirectory() });

    [Fact]
    public void The_car_tuning_keeps_the_class_defaults_and_sets_a_steer_angle_and_a_lean()
    {
        using var host = Host();
        var authored = host.Runtime.Content.LoadAsset<CarSimpleConfig>("vehicles/CarSimpleConfig.asset.json");
        var defaults = new CarSimpleConfig();

        // GetFields returns public fields only. A public field added to the config later is
        // therefore compared too, and the asset may differ from the class default in it only if
        // its name joins the three skipped here, which are checked on their own below.
        foreach (var field in typeof(CarSimpleConfig).GetFields())
        {
            if (field.Name is nameof(CarSimpleConfig.maximumSteerAngle) or nameof(CarSimpleConfig.maxLeanAngle)
                or nameof(CarSimpleConfig.leanWhenSteering)) continue;
            if (field.FieldType == typeof(Curve))
            {
                var a = (Curve)field.GetValue(authored)!;
                var d = (Curve)field.GetValue(defaults)!;
                // Curves are compared by what they evaluate to, to five decimals. The times -0.5
                // and 2 lie outside 0 to 1, so the values beyond that range have to agree as well.
                foreach (var t in new[] { -0.5f, 0f, 0.1f, 0.25f, 0.5f, 0.9f, 1f, 2f })
                    Assert.Equal(d.Evaluate(t), a.Evaluate(t), 5);
                continue;
            }
            Assert.Equal(field.GetValue(defaults), field.GetValue(authored));
        }
        Assert.True(authored.maximumSteerAngle > 0f);
        Assert.True(authored.maxLeanAngle > 0f);
        Assert.Equal(1f, authored.leanWhenSteering.Evaluate(1f));
    }

    /// <summary>
    /// LoadAsset gets the path alone here, so the type has to come out of the loading itself.
    /// IsType wants that exact type: a derived class would fail.
    /// </summary>
    [Theory]
    [InlineData("vehicles/CameraConfig.asset.json", typeof(CameraConfig))]
    [InlineData("vehicles/InputConfig.asset.json", typeof(InputConfig))]
    [InlineData("vehicles/SlowmotionConfig.asset.json", typeof(SlowmotionConfig))]
    [InlineData("vehicles/InputInstaller.asset.json", typeof(InputInstaller))]
    [InlineData("vehicles/SlowmotionInstaller.asset.json", typeof(SlowmotionInstaller))]
    [InlineData("vehicles/CameraInstaller.asset.json", typeof(CameraInstaller))]
    [InlineData("vehicles/CarInstaller.asset.json", typeof(CarInstaller))]
    [InlineData("vehicles/MovementInstaller.asset.json", typeof(MovementInstaller))]
    public void Every_vehicle_asset_loads_as_its_type(string path, Type type)
    {
        using var host = Host();
        Assert.IsType(type, host.Runtime.Content.LoadAsset(path));
    }

    [Fact]
    public void The_slow_motion_and_camera_tuning_make_sense()
    {
        using var host = Host();
        var slow = host.Runtime.Content.LoadAsset<SlowmotionConfig>("vehicles/SlowmotionConfig.asset.json");
        var camera = host.Runtime.Content.LoadAsset<CameraConfig>("vehicles/CameraConfig.asset.json");

        // Both ends count as in range, so this holds two rules at once: the slowest time scale is
        // at least 0.05 and at most the largest, and the two may be equal.
        Assert.InRange(slow.minTimeScale, 0.05f, slow.maxTimeScale);
        Assert.Equal(1f, slow.timeScaleFadeUpCurve.Evaluate(1f));
        Assert.Equal(1f, slow.timeScaleFadeDownCurve.Evaluate(0f));
        Assert.True(camera.maxDistance > camera.minDistance);
    }

    [Theory]
    [InlineData("vehicles/Car.template.json")]
    [InlineData("vehicles/PlayerCar.template.json")]
    public void A_car_template_has_two_balls_from_nose_to_tail_a_heavy_enough_body_and_its_links(string path)
    {
        using var host = Host();
        // At the origin and without rotation, the sign of a ball's Z tells front from back whether
        // its centre is given in the car's space or the world's.
        var car = host.Runtime.Instantiate(host.Runtime.Content.LoadTemplate(path), Vector3.Zero, Quaternion.Identity);

        // The front ball is the first found, the one the ground rays are cast round.
        var balls = car.GetBehavioursInChildren<SphereCollider>(true);
        Assert.Equal(2, balls.Count);
        Assert.True(balls[0].Center.Z > 0f && balls[1].Center.Z < 0f, $"balls at {balls[0].Center} and {balls[1].Center}");
        var body = car.GetBehaviour<PhysicsBody>()!;
        Assert.True(body.Mass >= 50f);
        Assert.Equal("Collision", host.Runtime.Layers.LayerToName(car.Layer));
        Assert.NotNull(car.GetBehaviour<RigidbodyLink>());
        Assert.NotNull(car.GetBehaviour<TransformLink>());
        Assert.NotNull(car.GetBehaviour<EntityReference>());
        Assert.NotNull(car.GetBehaviour<CollisionEventsDetector>());
        Assert.NotNull(VirtualCameraFollowPoint.In(car));
    }

    [Fact]
    public void The_test_arena_is_flat_ground_with_obstacles_on_their_layer()
    {
        using var host = Host();
        var runtime = host.Runtime;
        runtime.Scenes.LoadScene("TestArena");

        var colliders = new List<BoxCollider>();
        runtime.FindAll(colliders);
        var ground = Assert.Single(colliders, c => c.Name == "Ground");
        Assert.NotNull(ground.GetBehaviour<SurfaceView>());
        var obstacles = colliders.FindAll(c => c.SceneObject.Layer == runtime.Layers.NameToLayer("Obstacles"));
        Assert.True(obstacles.Count >= 8);
        Assert.Equal(0f, ground.Bounds.Max.Y, 3);
    }

    [Fact]
    public void The_arena_mesh_goes_round_its_blocks_and_stays_inside_its_walls()
    {
        using var host = Host();
        host.Runtime.Scenes.LoadScene("TestArena");
        var mesh = new NavMesh();

        MapNavMesh.Build(mesh, host.Runtime, 0.6f);

        var corners = new List<Vector3>();
        Assert.True(mesh.FindPath(new Vector3(-12f, 0f, 2f), new Vector3(-12f, 0f, 14f), corners));
        // A straight run needs no more than its two end points, so a third corner shows that the
        // path bends.
        Assert.True(corners.Count > 2, "Block A stands between the two points");
        Assert.False(mesh.IsWalkable(new Vector3(0f, 0f, 16f)));
        Assert.False(mesh.IsWalkable(new Vector3(29.8f, 0f, 0f)));
        Assert.True(mesh.IsWalkable(Vector3.Zero));
    }

    [Fact]
    public void In_the_test_drive_the_mouse_drives_the_car_and_the_camera_follows()
    {
        using var host = Host();
        var runtime = host.Runtime;
        runtime.Scenes.LoadScene("TestDrive");
        host.RunFrames(3);
        var drive = runtime.FindFirst<TestDrive>()!;
        var player = drive.Player!;
        var camera = runtime.FindWithTag("MainCamera")!.Transform;
        var start = player.position.value;
        var cameraStart = camera.Position;

        // Press below the middle of the 540 x 960 screen and drag straight up: full deflection forward.
        host.PointerDown(new Vector2(270f, 300f));
        // This frame lets the press register at its own place before the pointer moves; the drag
        // is then 200 pixels up from there.
        host.RunFrame();
        host.PointerMove(new Vector2(270f, 500f));
        host.RunFor(1.0);

        var moved = player.position.value - start;
        Assert.True(moved.Z > 6f, $"the car moved {moved}");
        Assert.True(MathF.Abs(moved.X) < 1f, $"the car moved {moved}");
        Assert.True(player.isGrounded);
        var cameraMoved = camera.Position - cameraStart;
        Assert.True(cameraMoved.Z > 4f, $"the camera moved {cameraMoved}");

        // Drag to the right: the car turns right.
        host.PointerMove(new Vector2(470f, 430f));
        host.RunFor(0.6);
        // From the press point at (270, 300) the pointer is now 200 to the right and 130 up, about
        // 57 degrees off straight up. The wide range asks for a clear right turn, not for an exact
        // heading.
        Assert.InRange(player.rotation.value.Y, 45f, 135f);

        // Letting go brakes the car and slows the game down.
        host.PointerUp(new Vector2(470f, 430f));
        host.RunFor(2.0);
        Assert.True(player.rigidbody.value.Velocity.Length() < 5f);
        Assert.True(runtime.Clock.TimeScale < 1f);
    }

    [Fact]
    public void In_the_test_drive_the_player_car_hums_higher_as_it_speeds_up()
    {
        using var host = Host();
        var runtime = host.Runtime;
        runtime.Scenes.LoadScene("TestDrive");
        host.RunFrames(3);
        var engine = runtime.FindFirst<CarEngineSoundPlayer>()!;
        var source = engine.GetBehaviour<AudioSource>()!;
        Assert.True(source.IsPlaying, "the engine sound starts with the car");
        var idlePitch = source.Pitch;

        host.PointerDown(new Vector2(270f, 300f));
        host.RunFrame();
        host.PointerMove(new Vector2(270f, 500f));
        host.RunFor(1.0);

        Assert.True(source.IsPlaying);
        Assert.True(source.Pitch > idlePitch + 0.2f, $"pitch {idlePitch} at rest, {source.Pitch} at speed");
        // Covers the whole run from the scene load on, so an error logged while starting fails the
        // test too.
        Assert.Equal(0, runtime.Log.ErrorCount);
    }
}
