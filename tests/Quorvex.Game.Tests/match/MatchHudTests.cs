/*
 * Checks what the player sees on screen around a match: the start button and countdown, the time
 * label, car labels, spawn clocks and the arrows that point to delivery zones out of view. Tests
 * change components or game state, step the game, and compare the resulting UI with the state or
 * with the camera's own projection. Position checks use the camera as it stands after the frame,
 * so a view that updates too early shows up as an offset. Several tests first assert that there
 * was something to look at, which keeps them from passing on an empty scene.
 */
using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

public class MatchHudTests
{
    [Fact]
    public void Without_a_loaded_map_the_start_control_does_not_start_the_countdown()
    {
        using var match = new MatchGame();
        var start = match.Find<StartMatchButton>();
        // Taking the map name away after launch breaks the start condition. The step lets the
        // button notice before it is pressed.
        match.Contexts.meta.RemoveLoadedMapName();
        match.Step();
        Assert.False(start.CanStart);
        // ForceSubmit presses through the wrapper even though the button is not interactable, so
        // the start control itself must refuse. The four seconds that follow give a wrongly
        // started countdown time to show.
        start.GetBehaviour<ButtonWrapper>()!.ForceSubmit();
        match.RunFor(4.0);

        Assert.Equal(GameState.PreGameplay, match.Game.State);
        Assert.False(start.countingBehaviour!.IsCounting);
        Assert.False(start.GetBehaviour<Button>()!.Interactable);
    }

    [Fact]
    public void With_the_map_loaded_the_start_control_starts_the_countdown_and_play_begins_after_it()
    {
        using var match = new MatchGame();
        var start = match.Find<StartMatchButton>();
        Assert.True(match.Game.Host.RunUntil(() => start.CanStart, 120));

        start.GetBehaviour<ButtonWrapper>()!.ForceSubmit();
        match.Step();
        Assert.True(start.countingBehaviour!.IsCounting);
        // A second press while it counts starts nothing more.
        Assert.False(start.CanStart);
        // Stops 0.15 s short of the countdown's length, then runs 0.3 s, which ends about 0.15 s
        // past it. The state must change inside that window, neither earlier nor much later.
        match.RunFor(CountingBehaviour.Length(4) - 0.15);
        Assert.Equal(GameState.PreGameplay, match.Game.State);
        match.RunFor(0.3);

        Assert.Equal(GameState.Gameplay, match.Game.State);
        Assert.True(match.Player.isDeliveryCar);
    }

    [Fact]
    public void The_time_label_follows_the_match_from_play_to_its_end()
    {
        using var match = new MatchGame();
        var label = match.Find<MatchTimeLeftLabel>().GetBehaviour<Label>()!;
        match.SetState(GameState.Gameplay);
        match.Step();
        var config = match.Game.CoreContainer.Resolve<MatchConfig>();
        // One step of play has already been taken off the match time, so the expected text is
        // built from the configured time less one step.
        Assert.Equal(MatchTimeLeftLabel.Format(MatchTimeLeftLabel.WholeSeconds(config.matchTimeSeconds - match.StepLength)), label.Text);

        // The label drops the fraction: 125.4 s less one step is still 125 whole seconds, shown as
        // 02:05, and 0.4 s shows as 00:00 while the match is still running.
        match.Contexts.game.ReplaceMatchTimeLeft(125.4f);
        match.Step();
        Assert.Equal("02:05", label.Text);
        match.Contexts.game.ReplaceMatchTimeLeft(0.4f);
        match.Step();
        Assert.Equal("00:00", label.Text);

        // The clock runs out; the last text stays after the match.
        match.Step(30);
        Assert.Equal(GameState.MatchFinished, match.Game.State);
        Assert.Equal("00:00", label.Text);
    }

    [Fact]
    public void A_match_made_again_during_play_is_followed_too()
    {
        using var match = new MatchGame();
        var label = match.Find<MatchTimeLeftLabel>().GetBehaviour<Label>()!;
        match.SetState(GameState.Gameplay);
        match.Step();
        // Replaces the match entity while the state stays at Gameplay. A label that held on to the
        // first entity would miss the new time; 61.5 s must appear as 01:01.
        match.Contexts.game.matchEntity!.Destroy();
        var again = match.Contexts.game.CreateEntity();
        again.isMatch = true;
        again.AddMatchTimeLeft(61.5f);
        match.Step();
        Assert.Equal("01:01", label.Text);
    }

    [Fact]
    public void An_off_screen_zone_gets_an_edge_arrow_that_goes_once_the_zone_is_in_view_or_gone()
    {
        using var match = new MatchGame();
        var arrows = match.Find<POIArrowsController>();
        var camera = match.Game.Runtime.Renderer.MainCamera!;
        // Thirty units behind the camera and forty along the world's x axis, so the zone cannot be
        // in view.
        var behind = camera.Transform.Position - camera.Transform.Forward * 30f + new Vector3(40f, 0f, 0f);
        var zone = match.Zone(behind);
        match.Step();

        var arrow = arrows.ArrowOf(zone)!;
        Assert.True(arrow.SceneObject.ActiveSelf);
        var screen = match.Game.Runtime.Screen;
        var local = arrow.Transform.LocalPosition;
        // The arrow's local position is measured from the screen's centre, so staying on screen
        // means at most half the width and half the height away from it.
        Assert.InRange(MathF.Abs(local.X), 0f, screen.Width / 2f);
        Assert.InRange(MathF.Abs(local.Y), 0f, screen.Height / 2f);

        // The arena's own zones may have arrows as well. Their number is kept so that the later
        // counts show that only this zone's arrow came or went.
        var others = arrows.ArrowCount - 1;
        // Where the camera looks: at the player's car.
        zone.ReplacePosition(match.Player.position.value);
        match.Step();
        // Confirms the premise first: the moved zone really is in view, so a missing arrow is the
        // right outcome and not an accident of placement.
        Assert.True(ArrowPlacement.IsOnScreen(camera.WorldToScreenPoint(zone.position.value), match.Game.Runtime.Screen.Width, match.Game.Runtime.Screen.Height));
        Assert.Null(arrows.ArrowOf(zone));
        Assert.Equal(others, arrows.ArrowCount);
        Assert.False(arrow.SceneObject.ActiveSelf);

        zone.ReplacePosition(behind);
        match.Step();
        Assert.NotNull(arrows.ArrowOf(zone));
        // The entity and its position remain; only the zone flag goes. The arrow must follow the
        // flag, not the entity's existence.
        zone.isResourceDeliveryZone = false;
        match.Step();
        Assert.Null(arrows.ArrowOf(zone));
        Assert.Equal(others, arrows.ArrowCount);
    }

    // A zone out of view for the first time in a match takes its arrow from those made at start-up: building one
    // then would allocate in a frame of the match.
    [Fact]
    public void The_arrows_of_every_arena_zone_at_once_come_from_the_pool_made_at_start_up()
    {
        using var match = new MatchGame();
        var arrows = match.Find<POIArrowsController>();
        var pools = new List<ObjectPool>();
        match.Game.Runtime.FindAll(pools, includeInactive: true);
        var pool = pools.Find(p => p.Template == arrows.POIArrowTemplate);
        Assert.NotNull(pool);
        // The number of arrows made so far, read before the zones are moved. If it is unchanged at
        // the end, the pool has built none in between.
        var made = pool.HighWaterMark;

        var zones = match.Contexts.game.GetGroup(GameMatcher.ResourceDeliveryZone).GetEntities();
        Assert.True(zones.Length >= 2, $"the arena has {zones.Length} delivery zones");
        // Made in advance, and kept through the trims between matches.
        Assert.True(pool.Bound >= zones.Length, $"the arrows' pool is made with {pool.Bound?.ToString() ?? "no"} arrows in advance for {zones.Length} zones");
        var camera = match.Game.Runtime.Renderer.MainCamera!.Transform;
        // Sends the arena's zones behind the camera at once, side by side at 20, 30, 40 units and
        // so on to the right, so that each needs an arrow in the same step.
        for (var i = 0; i < zones.Length; i++)
            zones[i].ReplacePosition(camera.Position - camera.Forward * 30f + camera.Right * (20f + 10f * i));
        match.Step();

        Assert.Equal(zones.Length, arrows.ArrowCount);
        Assert.True(pool.HighWaterMark == made, $"the arrows' pool made {pool.HighWaterMark - made} more while the match ran (it had {made})");
    }

    // Car labels and edge arrows sit under the windows: under the leaderboard and the stick while a match runs, and
    // under the result window's dimmed background when it ends.
    // Every canvas a match draws scales alike, so the spawn clocks over the arena keep their size beside the HUD's
    // on a wide window as on a tall one.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1000)]
    public void Every_canvas_of_a_match_scales_as_the_hud_does(int width, int height)
    {
        using var game = ArenaGame.Launch();
        game.StartMatch();
        game.RunFrames(30);
        var canvases = new List<Canvas>();
        game.Runtime.FindAll(canvases, includeInactive: true);
        var hud = game.Runtime.Objects.FindByName("UIRoot")!.GetBehaviour<Canvas>()!;

        // Makes sure that a spawn clock's canvas is among those found; without one the loop below
        // would say nothing about the clocks.
        Assert.Contains(canvases, c => c.SceneObject.GetBehaviourInParent<SpawnPointView>() != null);
        // Only root canvases are compared with the HUD's, for the window size of the case, and the
        // factors may differ by less than 0.0001.
        foreach (var canvas in canvases)
            if (canvas.IsRoot)
                Assert.True(Math.Abs(hud.ComputeScaleFactor(width, height) - canvas.ComputeScaleFactor(width, height)) < 1e-4f,
                    $"{canvas.Transform.Path} scales by {canvas.ComputeScaleFactor(width, height)} where the HUD scales by {hud.ComputeScaleFactor(width, height)}");
    }

    [Fact]
    public void Car_labels_and_edge_arrows_are_drawn_before_the_windows()
    {
        using var match = new MatchGame();
        match.SetState(GameState.Gameplay);
        match.Step(10);
        var arrows = match.Find<POIArrowsController>();
        Assert.True(arrows.ArrowCount > 0, "no edge arrow to look at");
        var drawn = match.Game.Runtime.GetFacility<CanvasSystem>().DrawList;
        // The starting values lie outside any index: -1 means no HUD graphic was found and
        // int.MaxValue no window graphic. The scan then keeps the highest HUD index and the lowest
        // window index. If the HUD filled 0 to 5 and the windows began at 6, 5 < 6 would pass.
        int lastOfHud = -1, firstOfWindows = int.MaxValue, windows = 0;
        for (var i = 0; i < drawn.Count; i++)
        {
            var path = drawn[i].Transform.Path;
            if (path.StartsWith("Match HUD/", StringComparison.Ordinal)) lastOfHud = i;
            else if (path.StartsWith("UIRoot/", StringComparison.Ordinal)) { firstOfWindows = Math.Min(firstOfWindows, i); windows++; }
        }
        Assert.True(lastOfHud >= 0 && windows > 0, $"{lastOfHud + 1} match HUD graphics and {windows} window graphics drawn");
        Assert.True(lastOfHud < firstOfWindows, $"a match HUD graphic is drawn at {lastOfHud}, after the windows' first at {firstOfWindows}");
    }

    // The arrow sprite points down before it turns; turned, it points from the screen's centre toward the zone.
    [Theory]
    [InlineData(40f, 0f, -30f)]
    [InlineData(-40f, 0f, -30f)]
    [InlineData(-60f, 10f, 15f)]
    [InlineData(60f, 0f, 20f)]
    public void An_edge_arrow_is_the_arrow_sprite_in_the_zones_colour_turned_toward_the_zone(float right, float up, float ahead)
    {
        using var match = new MatchGame();
        var arrows = match.Find<POIArrowsController>();
        var camera = match.Game.Runtime.Renderer.MainCamera!;
        var t = camera.Transform;
        // Builds the point from the camera's own axes, so the cases mean the same whatever the
        // camera's pose. Negative ahead values put the zone behind the camera.
        var at = t.Position + t.Right * right + t.Up * up + t.Forward * ahead;
        var zone = match.Zone(at);
        match.Step();

        var arrow = arrows.ArrowOf(zone)!;
        var image = arrow.GetBehaviour<Image>()!;
        Assert.NotNull(image.Sprite);
        Assert.Equal(arrows.orderCollectorColor, image.Color);

        var screen = match.Game.Runtime.Screen;
        var point = camera.WorldToScreenPoint(zone.position.value);
        // For a point behind the camera the projection comes out mirrored, so both coordinates
        // change sign before the centre is taken off. On a screen 1000 wide, x = -200 with
        // negative depth becomes 200 - 500 = -300, which is to the left.
        var s = point.Z >= 0f ? 1f : -1f;
        var toZone = Vector2.Normalize(new Vector2(point.X * s - screen.Width / 2, point.Y * s - screen.Height / 2));
        // Turns the sprite's resting direction, down, by the arrow's rotation. A dot product above
        // 0.999 allows an error of roughly two and a half degrees.
        var tip = Vector3.Transform(new Vector3(0, -1, 0), arrow.Transform.Rotation);
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(tip.X, tip.Y)), toZone) > 0.999f, $"points {tip}, zone lies {toZone}");
    }

    // The camera cuts to the player's car in the first frame of the arena and again after each reset's reload; an
    // arrow placed against the pose of the frame before stands, for one frame, for a zone that is in view.
    [Fact]
    public void No_frame_of_the_start_or_of_the_reset_draws_an_arrow_for_a_zone_in_view()
    {
        // A one-second match replaces the configured one, so the run reaches the finish and the
        // reset quickly.
        var content = new MemoryContentSource().Add("match/MatchConfig.asset.json", """{ "type": "Quorvex.MatchConfig", "matchTimeSeconds": 1 }""");
        var wrong = new List<string>();
        var frame = 0;
        // Records a fault for a zone that has an arrow although the camera, as it now stands,
        // shows the zone. Before the arrows controller or the camera exists there is nothing to
        // judge, but the look is still counted.
        void Look(HeadlessGame game)
        {
            frame++;
            if (game.Runtime.FindFirst<POIArrowsController>() is not { } arrows || game.Runtime.Renderer.MainCamera is not { } camera) return;
            var screen = game.Runtime.Screen;
            foreach (var zone in game.Contexts.game.GetGroup(GameMatcher.ResourceDeliveryZone).GetEntities())
                if (zone.hasPosition && arrows.ArrowOf(zone) != null
                    && ArrowPlacement.IsOnScreen(camera.WorldToScreenPoint(zone.position.value), screen.Width, screen.Height))
                    wrong.Add($"frame {frame}: zone {zone.creationIndex} at {zone.position.value}");
        }
        using var game = HeadlessGame.Launch(extraContent: content, eachFrame: Look);
        // Looks again whenever the condition is checked, so the frames run here are inspected as
        // well as those reported by the launch hook. The counter therefore counts looks.
        bool RunUntil(Func<bool> done) => game.Host.RunUntil(() => { Look(game); return done(); }, ArenaGame.Frames);
        Assert.True(RunUntil(() => game.Contexts.IsMapReady()));
        game.StartMatch();
        Assert.True(RunUntil(() => game.State == GameState.MatchFinished));
        var reset = game.CoreContainer.Resolve<DestroyService>().ResetGameContext();
        Assert.True(RunUntil(() => reset.IsCompleted));
        // Goes on for thirty more looks after the reset has completed, because the reloaded
        // arena's first frames are where a stale camera pose would show.
        var after = frame + 30;
        Assert.True(RunUntil(() => frame >= after));

        Assert.True(frame > 60, $"only {frame} frames looked at");
        Assert.Empty(wrong);
    }

    // The camera follows the driving car; what stands over a point of the arena on screen is placed against the
    // camera's pose of the frame drawn, not the frame before, so it keeps to its point instead of trailing it.
    [Fact]
    public void Car_labels_and_spawn_clocks_stand_over_their_points_as_the_drawn_camera_shows_them_while_it_follows_the_car()
    {
        using var game = ArenaGame.Launch();
        // The bot drives the player's car, which makes the camera move. With a still camera, a
        // label placed from the previous frame's pose would look correct.
        var bot = new MatchBot(game.Contexts, game.CoreContainer.Resolve<ResourceService>());
        game.StartMatch();
        var labels = new List<FollowEntityOnScreen>();
        var clocks = new List<SpawnPointView>();
        var worst = 0f;
        var looked = 0;
        var cameraMoved = 0f;
        Vector3? lastCamera = null;
        for (var frame = 0; frame < 240; frame++)
        {
            bot.Steer();
            game.RunFrame(1.0 / 60.0);
            if (game.Runtime.Renderer.MainCamera is not { } camera) continue;
            var at = camera.Transform.Position;
            if (lastCamera is { } last) cameraMoved = MathF.Max(cameraMoved, Vector3.Distance(last, at));
            lastCamera = at;
            game.Runtime.FindAll(labels);
            foreach (var label in labels)
            {
                // Leaves out labels whose entity has no view or whose view is already destroyed,
                // since there is no car position to compare with.
                if (label.Entity is not { hasView: true } car || car.view.view is not { IsDestroyed: false } view) continue;
                var point = camera.WorldToScreenPoint(view.Transform.Position + label.offset);
                // A point behind the camera has no meaningful place on screen, so it is not
                // measured.
                if (point.Z < 0f) continue;
                worst = MathF.Max(worst, Vector2.Distance(new Vector2(point.X, point.Y), Flat(label.Transform.Position)));
                looked++;
            }
            game.Runtime.FindAll(clocks);
            foreach (var clock in clocks)
            {
                if (clock.ClockObject is not { } shown) continue;
                var point = camera.WorldToScreenPoint(clock.Transform.Position + clock.clockOffset);
                if (point.Z < 0f) continue;
                // Labels and clocks share one worst distance, so a single misplaced item in a
                // single frame is enough to fail the test.
                worst = MathF.Max(worst, Vector2.Distance(new Vector2(point.X, point.Y), Flat(shown.Transform.Position)));
                looked++;
            }
        }
        bot.Release();

        // These two checks give the last one its weight: the camera must have moved more than 0.05
        // units in some frame, and over 500 placements must have been measured in the 240 frames.
        Assert.True(cameraMoved > 0.05f, $"the camera hardly moved ({cameraMoved} a frame at most)");
        Assert.True(looked > 500, $"only {looked} placements looked at");
        Assert.True(worst < 0.01f, $"a label or clock stood {worst} pixels from its point");
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
