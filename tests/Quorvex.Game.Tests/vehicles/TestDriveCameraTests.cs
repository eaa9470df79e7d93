/*
 * Loads the real test drive scene without a window and checks two things a player would notice:
 * that the body leans visibly in a hard turn, and that no arena block hides the car from the
 * camera. Both tests start from Open, drive the scene by pointer input or by placing the car, run
 * frames and then read transforms. They depend on the shipped content, so a change of tuning or
 * arena layout can fail them.
 */
using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Vehicles;

// The test drive as a player sees it, headless: the camera rig and the cars' presentation at the content's tuning.
public class TestDriveCameraTests
{
    /// <summary>
    /// The game's container is set up before the scene loads, and two frames run before the drive
    /// is looked up. The caller disposes the host.
    /// </summary>
    static (HeadlessHost Host, TestDrive Drive) Open()
    {
        var host = new HeadlessHost(new EngineOptions { ContentDirectory = HeadlessGame.ContentFolder, ScreenWidth = 540, ScreenHeight = 960 });
        GameContainer.Of(host.Runtime);
        host.Runtime.Scenes.LoadScene("TestDrive");
        host.RunFrames(2);
        return (host, host.Runtime.FindFirst<TestDrive>()!);
    }

    [Fact]
    public void Steering_hard_at_speed_leans_the_body_visibly()
    {
        var (host, drive) = Open();
        using var _ = host;
        var lean = drive.Player!.view.view.Transform.Find("Visual/Lean")!;
        // The middle of the 540 wide screen, at 18% of its height.
        var centre = new Vector2(270f, 960f * 0.18f);
        host.PointerDown(centre);
        host.RunFrame();
        // Drives straight for 1.5 s to gain speed, then the pointer swings from ahead to the right
        // at the same distance from the centre.
        host.PointerMove(centre + new Vector2(0f, 120f));
        host.RunFor(1.5);
        host.PointerMove(centre + new Vector2(120f, 0f));

        var most = 0f;
        for (var i = 0; i < 60; i++)
        {
            host.RunFrame();
            var roll = lean.LocalEulerAngles.Z;
            // Euler angles read as 0 to 360, so a roll of 350 degrees is really -10 and counts as
            // 10.
            most = MathF.Max(most, MathF.Abs(roll > 180f ? roll - 360f : roll));
        }

        var max = drive.car.maxLeanAngle;
        Assert.InRange(most, 0.5f * max, max + 0.01f);
        Assert.True(max >= 8f, $"a lean of at most {max} degrees is hard to see");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    public void Beyond_every_block_of_the_arena_the_camera_still_sees_the_players_car(float yaw)
    {
        var (host, drive) = Open();
        using var open = host;
        var runtime = host.Runtime;
        var physics = runtime.GetFacility<PhysicsWorld>();
        var obstacles = runtime.Layers.GetMask("Obstacles");
        var colliders = new List<BoxCollider>();
        runtime.FindAll(colliders);
        var player = drive.Player!;
        var body = player.rigidbody.value;
        var cabin = player.view.view.Transform.Find("Visual/Lean/Cabin")!;
        var checkedPlaces = 0;

        foreach (var block in colliders)
        {
            if (block.SceneObject.Layer != runtime.Layers.NameToLayer("Obstacles")) continue;
            var bounds = block.Bounds;
            // The camera looks north, so a car against a block's north face has the block between itself and
            // the camera; the car's front or back ball rests with the car's pivot 1.01 m from the face.
            var place = new Vector3(bounds.Center.X, 0f, bounds.Max.Z + 1.01f);
            // Places more than 29 m out on either axis are left out.
            if (place.Z > 29f || MathF.Abs(place.X) > 29f) continue;
            body.Rotation = VehicleMath.Yaw(yaw);
            player.ReplacePosition(place);
            player.isWasForceMoved = true;
            host.RunFrames(40);
            // If the car had been pushed away, the sight check below would be testing some other
            // place.
            Assert.InRange(Vector3.Distance(player.position.value, place), 0f, 0.2f);

            var camera = runtime.MainCamera!.Transform.Position;
            // The middle of the cabin's roof, the car's most visible part.
            var roof = cabin.TransformPoint(new Vector3(0f, 0.5f, 0f));
            var toRoof = roof - camera;
            // The ray ends at the roof, so a block behind the car does not count as hiding it.
            var hidden = physics.Raycast(camera, Vector3.Normalize(toRoof), out var hit, toRoof.Length(), obstacles);
            Assert.False(hidden, $"beyond '{block.SceneObject.Name}' the car at {place}, turned {yaw}, is hidden from the camera at {camera} by '{hit.Collider?.SceneObject.Name}'");
            checkedPlaces++;
        }
        // Keeps the test from passing emptily when the layer or the arena changes and the loop
        // skips nearly everything.
        Assert.True(checkedPlaces >= 6, $"only {checkedPlaces} places were checked");
    }
}
