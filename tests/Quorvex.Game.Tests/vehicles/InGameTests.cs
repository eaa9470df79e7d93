using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Vehicles;

// The vehicle features inside the real game: its start-up, trees, injection and view loading on the headless host.
public class InGameTests
{
    // The game plays on the test arena instead of its own map, without opponents of its own; the map loading
    // lays the arena's navigation mesh.
    static HeadlessGame LaunchOnTestArena()
    {
        var game = HeadlessGame.Launch(extraContent: new MemoryContentSource()
            .Add("match/MapConfig.asset.json", """{ "type": "Quorvex.MapConfig", "maps": [{ "sceneName": "TestArena" }] }""")
            .Add("match/DeliveryCarsConfig.asset.json", """{ "type": "Quorvex.DeliveryCarsConfig", "carsToSpawn": 0 }"""));
        if (!game.Host.RunUntil(() => game.Contexts.IsMapReady(), 600)) throw new TimeoutException("the test arena did not load");
        return game;
    }

    [Fact]
    public void In_the_game_a_driven_car_moves_an_opponent_finds_its_way_and_the_views_follow()
    {
        using var game = LaunchOnTestArena();
        var player = game.RequestCar(GameCars.PlayerCarTemplate, new Vector3(0f, 0f, -10f), player: true);
        var opponent = game.RequestCar(GameCars.CarTemplate, new Vector3(-20f, 0f, 0f), player: false);
        game.RunFrames(2);
        Assert.True(player.hasView && player.hasRigidbody && player.hasTransform);
        Assert.True(player.isCarPlayerInput);

        game.Contexts.meta.ReplaceGameState(GameState.PreGameplay, GameState.Gameplay);
        var destination = new Vector3(-12f, 0f, 14f);
        opponent.ReplaceDestination(destination);
        var closest = float.MaxValue;
        for (var i = 0; i < 180; i++)
        {
            player.ReplaceMovementDirection(Vector3.UnitZ);
            game.RunFrame(1.0 / 60.0);
            closest = MathF.Min(closest, Vector3.Distance(opponent.position.value, destination));
        }

        Assert.True(player.position.value.Z > 0f, $"the player's car is at {player.position.value}");
        Assert.True(player.isGrounded);
        Assert.True(closest < 2.5f, $"the opponent came within {closest} of its destination");
        Assert.Empty(game.Errors);
        // The view is the body's object; the interpolated pose lies on the way between the last two steps.
        var snapshot = player.positionSnapshot;
        var z = player.interpolatedPosition.value.Z;
        Assert.InRange(z, MathF.Min(snapshot.previous.position.Z, snapshot.current.position.Z) - 1e-3f,
            MathF.Max(snapshot.previous.position.Z, snapshot.current.position.Z) + 1e-3f);
    }

    [Fact]
    public void At_sixty_frames_a_second_a_car_driving_straight_is_drawn_moving_evenly_every_frame()
    {
        using var game = LaunchOnTestArena();
        var player = game.RequestCar(GameCars.PlayerCarTemplate, new Vector3(-22f, 0f, -25f), player: true);
        game.RunFrames(2);
        game.Contexts.meta.ReplaceGameState(GameState.PreGameplay, GameState.Gameplay);
        var view = player.view.view.Transform;
        for (var i = 0; i < 60; i++)
        {
            player.ReplaceMovementDirection(Vector3.UnitZ);
            game.RunFrame(1.0 / 60.0);
        }

        var steps = new List<float>();
        var last = view.Position.Z;
        for (var i = 0; i < 30; i++)
        {
            player.ReplaceMovementDirection(Vector3.UnitZ);
            game.RunFrame(1.0 / 60.0);
            steps.Add(view.Position.Z - last);
            last = view.Position.Z;
        }

        Assert.True(steps.Min() > 0f, $"a frame did not move the car: {string.Join(", ", steps)}");
        Assert.True(steps.Max() <= 1.5f * steps.Min(), $"uneven frames: {string.Join(", ", steps)}");
        Assert.Empty(game.Errors);
    }

    // Starts the match through the pre-gameplay window's start control, as a player does.
    static void StartMatch(HeadlessGame game)
    {
        var start = game.Runtime.FindFirst<StartMatchButton>()!;
        Assert.True(game.Host.RunUntil(() => start.CanStart, 600), "the start control never became ready");
        var centre = start.SceneObject.RectTransform!.ScreenBounds.Center;
        game.Host.PointerDown(centre);
        game.Host.PointerUp(centre);
        Assert.True(game.Host.RunUntil(() => game.State == GameState.Gameplay, 600), "the match did not begin");
    }

    static MeshRenderer Arrow(GameEntity player) =>
        player.view.view.GetBehaviourInChildren<InputArrowCarView>(true)!.SceneObject.GetBehaviourInChildren<MeshRenderer>(true)!;

    [Fact]
    public void In_the_game_the_camera_follows_the_car_the_joystick_drives_it_and_a_finger_held_at_the_end_steers_nothing_next()
    {
        using var game = HeadlessGame.Launch();
        var slowmotion = game.CoreContainer.Resolve<SlowmotionConfig>();
        var camera = game.Runtime.Objects.FindByName("Player Camera")!.GetBehaviour<VirtualCamera>()!;
        StartMatch(game);
        var player = game.Contexts.game.playerEntity!;
        Assert.Same(VirtualCameraFollowPoint.In(player.view.view), camera.Follow);

        // No finger on the joystick: the match runs slow and the arrow hides.
        game.RunFrames(60);
        Assert.Equal(slowmotion.minTimeScale, game.Runtime.Clock.TimeScale, 3);
        Assert.False(Arrow(player).Enabled);

        var from = new Vector2(270f, 200f);
        game.Host.PointerDown(from);
        for (var i = 1; i <= 40; i++)
        {
            game.Host.PointerMove(from + new Vector2(0f, 3f * i));
            game.RunFrame(1.0 / 60.0);
        }
        Assert.Equal(slowmotion.maxTimeScale, game.Runtime.Clock.TimeScale, 3);
        Assert.True(Arrow(player).Enabled);
        Assert.True(player.movementDirection.value.Z > 0.9f, $"the car steers {player.movementDirection.value}");

        // The match ends under the finger, which lifts once the joystick has gone with its window.
        game.Contexts.meta.ReplaceGameState(GameState.Gameplay, GameState.MatchFinished);
        game.RunFrames(10);
        game.Host.PointerUp(from + new Vector2(0f, 120f));
        game.RunUntilDone(game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
        StartMatch(game);
        game.RunFrames(10);

        var next = game.Contexts.game.playerEntity!;
        Assert.Same(VirtualCameraFollowPoint.In(next.view.view), camera.Follow);
        Assert.Equal(Vector2.Zero, game.Contexts.input.joystickInput.value);
        Assert.False(Arrow(next).Enabled);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void In_the_game_the_slow_motion_panel_dims_the_match_while_no_finger_drives_and_never_keeps_the_joystick_from_a_press()
    {
        using var game = HeadlessGame.Launch();
        var panel = game.Runtime.Objects.FindByName("SlowmotionPanel")!.GetBehaviour<CanvasGroup>()!;
        var leaderboard = game.Runtime.FindFirst<LeaderboardView>()!;
        Assert.Same(panel.Transform.Parent, leaderboard.Transform.Parent);
        Assert.True(panel.Transform.SiblingIndex < leaderboard.Transform.SiblingIndex, "the panel is drawn over the HUD");
        StartMatch(game);
        game.RunFrames(30);
        Assert.Equal(0f, panel.Alpha);

        var from = new Vector2(270f, 200f);
        for (var press = 0; press < 2; press++)
        {
            game.Host.PointerDown(from);
            for (var i = 1; i <= 30; i++)
            {
                game.Host.PointerMove(from + new Vector2(0f, 3f * i));
                game.RunFrame(1.0 / 60.0);
            }
            Assert.True(game.Contexts.game.isGameplayInputActive.value, $"press {press} did not reach the joystick");
            Assert.Equal(0f, panel.Alpha, 3);

            game.Host.PointerUp(from + new Vector2(0f, 90f));
            game.RunFrames(60);
            Assert.Equal(1f, panel.Alpha, 3);
            Assert.True(panel.BlocksRaycasts);
        }
        Assert.Empty(game.Errors);
    }

    // A slow-motion scale typed far from the other end: once the stick is held again after a release, and between
    // matches, the game runs at the full-speed scale exactly, so the next countdown still ends.
    [Theory]
    [InlineData(float.MaxValue, 1f)]
    [InlineData(-float.MaxValue, 1f)]
    [InlineData(float.MaxValue, 0.5f)]
    public void In_the_game_a_slow_motion_scale_far_from_full_speed_leaves_full_speed_exact(float min, float max)
    {
        using var game = HeadlessGame.Launch();
        var config = game.CoreContainer.Resolve<SlowmotionConfig>();
        (config.minTimeScale, config.maxTimeScale) = (min, max);
        game.ClickStart();
        Assert.True(game.Host.RunUntil(() => game.State == GameState.Gameplay, 600), $"the countdown never ended at scale {game.Runtime.Clock.TimeScale}");

        game.Contexts.game.ReplaceIsGameplayInputActive(false);
        game.RunFrames(30);
        game.Contexts.game.ReplaceIsGameplayInputActive(true);
        game.RunFrames(30);
        Assert.Equal(max, game.Runtime.Clock.TimeScale);

        game.Contexts.game.ReplaceIsGameplayInputActive(false);
        game.RunFrames(30);
        game.Contexts.meta.ReplaceGameState(GameState.Gameplay, GameState.MatchFinished);
        game.RunFrames(30);
        Assert.Equal(max, game.Runtime.Clock.TimeScale);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void In_the_game_the_next_match_starts_undimmed_as_the_first_after_a_release_at_the_end_of_the_last()
    {
        using var game = HeadlessGame.Launch();
        var panel = game.Runtime.Objects.FindByName("SlowmotionPanel")!.GetBehaviour<CanvasGroup>()!;
        for (var match = 0; match < 3; match++)
        {
            StartMatch(game);
            game.RunFrames(30);
            Assert.Equal(0f, panel.Alpha);

            var from = new Vector2(270f, 200f);
            game.Host.PointerDown(from);
            for (var i = 1; i <= 20; i++)
            {
                game.Host.PointerMove(from + new Vector2(0f, 3f * i));
                game.RunFrame(1.0 / 60.0);
            }
            game.Host.PointerUp(from + new Vector2(0f, 60f));
            game.RunFrames(30);
            Assert.Equal(1f, panel.Alpha, 3);

            game.Contexts.meta.ReplaceGameState(GameState.Gameplay, GameState.MatchFinished);
            game.RunFrames(10);
            game.RunUntilDone(game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
        }
        Assert.Empty(game.Errors);
    }

    // The player's car driven at top speed into the arena's north wall, the stick still held; it has come to rest there.
    static HeadlessGame DriveIntoTheNorthWall(int framesPerSecond, float yaw, float x)
    {
        var game = HeadlessGame.Launch(extraContent: new MemoryContentSource()
            .Add("match/DeliveryCarsConfig.asset.json", """{ "type": "Quorvex.DeliveryCarsConfig", "carsToSpawn": 0 }"""));
        try
        {
            DriveIntoTheNorthWall(game, framesPerSecond, yaw, x);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    static void DriveIntoTheNorthWall(HeadlessGame game, int framesPerSecond, float yaw, float x)
    {
        StartMatch(game);
        game.RunFrames(60);
        var player = game.Contexts.game.playerEntity!;
        var body = player.rigidbody.value;
        player.ReplacePosition(new Vector3(x, 0f, 16f));
        player.isWasForceMoved = true;
        body.Rotation = VehicleMath.Yaw(yaw);
        var from = new Vector2(270f, 200f);
        var stick = new Vector2(MathF.Sin(yaw * MathF.PI / 180f), MathF.Cos(yaw * MathF.PI / 180f));
        game.Host.PointerDown(from);
        game.RunFrame(1.0 / 60.0);
        for (var i = 1; i <= 10; i++)
        {
            game.Host.PointerMove(from + stick * 12f * i);
            game.RunFrame(1.0 / 60.0);
        }

        var topSpeed = 0f;
        var frame = 1.0 / framesPerSecond;
        for (var i = 0; i < 3 * framesPerSecond; i++)
        {
            game.RunFrame(frame);
            topSpeed = MathF.Max(topSpeed, body.Velocity.Length());
        }
        Assert.True(topSpeed > 19f, $"the car reached only {topSpeed} m/s");
        // The car rests with its front ball, 1 m ahead of its centre, on the wall.
        Assert.True(player.position.value.Z > 28.9f, $"the car is not at the wall: {player.position.value}");
    }

    // The car's collision shape covers its body from nose to tail: driven into a wall, straight or at an angle,
    // its nose stops at the wall's face instead of sinking into the wall and showing on top of it.
    [Theory]
    [InlineData(0f, -5f)]
    [InlineData(45f, 20f)]
    public void A_car_driven_into_a_wall_stops_with_its_nose_at_the_wall_face(float yaw, float x)
    {
        using var game = DriveIntoTheNorthWall(60, yaw, x);
        var nose = game.Contexts.game.playerEntity!.view.view.Transform.Find("Visual/Lean/Nose")!;
        game.RunFrames(30);

        var tip = nose.Position + nose.Forward * (nose.LossyScale.Z / 2f);
        Assert.True(tip.Z < 30.05f && tip.X < 30.05f, $"the nose reaches {tip}, into a wall whose face is at 30");
        Assert.Empty(game.Errors);
    }

    // The player drives at top speed into the arena's north wall (inner face at z = 30), straight or into the
    // north-east corner, and keeps the stick held: once the car has come to rest against the wall, the drawn car
    // and the camera keep still, so the car does not jitter on screen, and it never tips or rises off the ground.
    [Theory]
    [InlineData(30, 0f, -5f)]
    [InlineData(60, 0f, -5f)]
    [InlineData(144, 0f, -5f)]
    [InlineData(60, 45f, 20f)]
    public void A_car_held_against_a_wall_keeps_still_on_screen(int framesPerSecond, float yaw, float x)
    {
        using var game = DriveIntoTheNorthWall(framesPerSecond, yaw, x);
        var player = game.Contexts.game.playerEntity!;
        var view = player.view.view.Transform;
        var nose = view.Find("Visual/Lean/Nose")!;
        var camera = game.Runtime.Objects.FindWithTag(Camera.MainCameraTag)!.GetBehaviour<Camera>()!;
        var frame = 1.0 / framesPerSecond;

        Vector2 OnScreen(Transform t)
        {
            var p = camera.WorldToScreenPoint(t.Position);
            return new Vector2(p.X, p.Y);
        }
        var lastCar = OnScreen(view);
        var lastNose = OnScreen(nose);
        var moved = 0f;
        var highest = float.MinValue;
        var tilt = 0f;
        for (var i = 0; i < framesPerSecond; i++)
        {
            game.RunFrame(frame);
            moved = MathF.Max(moved, MathF.Max(Vector2.Distance(OnScreen(view), lastCar), Vector2.Distance(OnScreen(nose), lastNose)));
            lastCar = OnScreen(view);
            lastNose = OnScreen(nose);
            highest = MathF.Max(highest, view.Position.Y);
            tilt = MathF.Max(tilt, MathF.Acos(Math.Clamp(Vector3.Dot(view.Up, Axes.Up), -1f, 1f)) * 180f / MathF.PI);
        }
        Assert.True(moved < 0.1f, $"the drawn car moved {moved} px in a frame while held against the wall");
        Assert.True(highest < 0.01f, $"the car rose to {highest} m");
        Assert.True(tilt < 0.5f, $"the car tipped {tilt} degrees");
        Assert.Empty(game.Errors);
    }

    // The player's car 13 m behind a car standing still, turned to its yaw, on the player's way north.
    static (GameEntity Rammer, GameEntity Victim) PlayerFacingAStandingCar(HeadlessGame game, float victimYaw)
    {
        var rammer = game.RequestCar(GameCars.PlayerCarTemplate, new Vector3(-22f, 0f, -25f), player: true);
        var victim = game.RequestCar(GameCars.CarTemplate, new Vector3(-22f, 0f, -12f), player: false);
        victim.ReplaceSpeed(0f);
        victim.isIsUsingNavmesh = victim.isAvoidOtherDeliveryCars = false;
        game.RunFrames(2);
        victim.rigidbody.value.Rotation = VehicleMath.Yaw(victimYaw);
        return (rammer, victim);
    }

    // A car built of two balls touches another with one ball or both, and the other may meet it with either of its
    // own: driven into a car standing across its way, or into its nose or tail, the rammer's side still makes one
    // contact of the touch and the rammed car is hit once, with one hit point for its spark and crash sound.
    [Theory]
    [InlineData(90f)]
    [InlineData(0f)]
    [InlineData(180f)]
    public void In_the_game_a_ram_makes_one_contact_from_each_car_and_one_hit_point(float victimYaw)
    {
        using var game = LaunchOnTestArena();
        var (rammer, victim) = PlayerFacingAStandingCar(game, victimYaw);
        var contacts = new List<(int Detector, int Collider)>();
        game.Contexts.game.GetGroup(GameMatcher.Collision).OnEntityAdded += (_, e, _, _) =>
            contacts.Add((e.collision.detectorEntity?.id.value ?? -1, e.collision.colliderEntity.id.value));
        var hitPoints = 0;
        game.Contexts.game.GetGroup(GameMatcher.DamagePoint).OnEntityAdded += (_, _, _, _) => hitPoints++;
        game.Contexts.meta.ReplaceGameState(GameState.PreGameplay, GameState.Gameplay);

        for (var i = 0; i < 120 && contacts.Count == 0; i++)
        {
            rammer.ReplaceMovementDirection(Vector3.UnitZ);
            game.RunFrame(1.0 / 60.0);
        }

        Assert.Equal(new[] { (rammer.id.value, victim.id.value), (victim.id.value, rammer.id.value) }.OrderBy(p => p.Item1),
            contacts.OrderBy(p => p.Detector));
        Assert.Equal(1, hitPoints);
        Assert.Empty(game.Errors);
    }
    // The game's cars cannot be damaged through their nose: rammed there, a car takes no damage, yet the hit
    // still makes its point and pushes both cars apart; rammed in the side or the tail, it is damaged.
    [Theory]
    [InlineData(180f, false)]
    [InlineData(90f, true)]
    [InlineData(0f, true)]
    public void In_the_game_a_car_rammed_on_its_nose_takes_no_damage_but_both_cars_are_pushed_apart(float victimYaw, bool damaged)
    {
        using var game = LaunchOnTestArena();
        var (rammer, victim) = PlayerFacingAStandingCar(game, victimYaw);
        var hitPoints = 0;
        game.Contexts.game.GetGroup(GameMatcher.DamagePoint).OnEntityAdded += (_, _, _, _) => hitPoints++;
        var damage = 0;
        game.Contexts.game.GetGroup(GameMatcher.Damage).OnEntityAdded += (_, e, _, _) => { if (e == victim) damage++; };
        game.Contexts.meta.ReplaceGameState(GameState.PreGameplay, GameState.Gameplay);

        for (var i = 0; i < 120 && hitPoints == 0; i++)
        {
            rammer.ReplaceMovementDirection(Vector3.UnitZ);
            game.RunFrame(1.0 / 60.0);
        }

        Assert.Equal(1, hitPoints);
        Assert.Equal(damaged ? 1 : 0, damage);
        Assert.True(victim.hasPushVector && victim.pushVector.value.Z > 0f, "the rammed car is pushed on");
        Assert.True(rammer.hasPushVector && rammer.pushVector.value.Z < 0f, "the rammer is pushed back");
        Assert.Empty(game.Errors);
    }

    // A push force or share edited to the ends of a float: the cars still fly apart, and their bodies keep finite
    // poses and velocities, so the game steps on without an error.
    [Theory]
    [InlineData(float.MaxValue, 0.5f)]
    [InlineData(-float.MaxValue, 0.5f)]
    [InlineData(5f, float.MaxValue)]
    [InlineData(5f, -float.MaxValue)]
    public void In_the_game_a_push_edited_to_a_floats_end_drives_the_cars_apart_and_keeps_them_finite(float pushForce, float selfPush)
    {
        using var game = LaunchOnTestArena();
        var (rammer, victim) = PlayerFacingAStandingCar(game, 90f);
        rammer.carConfig.value.pushForce = pushForce;
        rammer.carConfig.value.selfPushMultiplier = selfPush;
        var hitPoints = 0;
        game.Contexts.game.GetGroup(GameMatcher.DamagePoint).OnEntityAdded += (_, _, _, _) => hitPoints++;
        game.Contexts.meta.ReplaceGameState(GameState.PreGameplay, GameState.Gameplay);

        for (var i = 0; i < 120 && hitPoints == 0; i++)
        {
            rammer.ReplaceMovementDirection(Vector3.UnitZ);
            game.RunFrame(1.0 / 60.0);
        }
        Assert.Equal(1, hitPoints);
        var pushes = (victim.pushVector.value, rammer.pushVector.value);
        game.RunFrames(120);

        static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
        Assert.True(Finite(pushes.Item1) && Finite(pushes.Item2), $"pushes {pushes}");
        Assert.True(pushes.Item1.Z * pushForce > 0f && pushes.Item2.Z * pushForce * selfPush < 0f, $"pushes {pushes}");
        foreach (var car in new[] { rammer, victim })
        {
            var body = car.rigidbody.value;
            Assert.True(Finite(body.Position) && Finite(body.Velocity) && Finite(car.position.value), $"car {car.id.value} at {body.Position}");
        }
        Assert.Empty(game.Errors);
    }
}
