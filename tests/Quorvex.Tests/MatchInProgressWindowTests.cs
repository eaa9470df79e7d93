using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Tests;

// A match under way in the real window: the player's car at its start and the first batches of packages lie where
// the engine's camera maths, worked out headless on the same map, puts them.
[Collection(WindowInputCollection.Name)]
public class MatchInProgressWindowTests
{
    static bool IsParcel((byte R, byte G, byte B) c) => c.R > 110 && c.R > c.G + 15 && c.G > c.B + 15 && c.R - c.B > 60;

    static bool IsRed((byte R, byte G, byte B) c) => c.R > 150 && c.G < 110 && c.B < 110;

    // Headless on a 540 x 960 screen: the screen points of the player's chassis, of each package lying still, and the
    // start control, a second into the first match.
    static (Vector2 Chassis, List<Vector2> Packages, Vector2 Start) Expected()
    {
        using var host = new HeadlessHost(new EngineOptions { ContentDirectory = BuiltGame.ContentDirectory, ScreenWidth = 540, ScreenHeight = 960 });
        var contexts = new Contexts();
        GameContainer.Of(host.Runtime).Root.Bind<Contexts>().FromInstance(contexts);
        GameBoot.Start(host.Runtime);
        Assert.True(host.RunUntil(() => contexts.meta.hasGameState && contexts.meta.gameState.current == GameState.PreGameplay &&
                                         host.Runtime.FindFirst<StartMatchButton>() is { CanStart: true }, 600), "the game did not get ready");
        var start = host.Runtime.Objects.FindByName("UIRoot/PreGameplayWindow/Content/Start")!.RectTransform!.ScreenBounds.Center;
        contexts.meta.ReplaceGameState(GameState.PreGameplay, GameState.Gameplay);
        host.RunFrames(60);

        var camera = host.Runtime.MainCamera!;
        var chassis = contexts.game.playerEntity!.view.view.Transform.Find("Visual/Lean/Chassis")!;
        var packages = new List<Vector2>();
        foreach (var e in contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Resource, GameMatcher.Pickup, GameMatcher.View)).GetEntities())
        {
            var p = camera.WorldToScreenPoint(e.view.view.Transform.Position);
            // On the picture, clear of its edges, the clock and the leaderboard at the top left.
            var underBoard = p.X < 350 && p.Y > 590;
            if (p.X > 20 && p.X < 520 && p.Y > 20 && p.Y < 880 && !underBoard) packages.Add(new Vector2(p.X, p.Y));
        }
        var rear = camera.WorldToScreenPoint(chassis.TransformPoint(new Vector3(0f, 0f, -0.45f)));
        return (new Vector2(rear.X, rear.Y), packages, start);
    }

    [WindowFact]
    public void A_match_under_way_shows_the_players_car_and_the_packages_where_the_camera_says()
    {
        var (chassis, packages, start) = Expected();
        Assert.True(packages.Count > 0, "no package in view headless");

        using var run = GameRun.Start("--frames", "100000");
        run.WaitForWindow(4);
        run.Click(start);
        // The countdown, then a moment of play: packages have come down, the cars have not reached them yet.
        GameRun.Wait(4.5);
        var image = run.Stop();

        Assert.True(IsRed(image.At(chassis)), $"expected the player's red car at {chassis}, found {image.At(chassis)}");
        var found = packages.FindAll(p => NearParcel(image, p));
        Assert.True(found.Count * 2 >= packages.Count, $"parcels at {found.Count} of {packages.Count} places: {string.Join(", ", packages)}");
    }

    static bool NearParcel(Png image, Vector2 at)
    {
        for (var dy = -6; dy <= 6; dy += 3)
        for (var dx = -6; dx <= 6; dx += 3)
            if (IsParcel(image.At(at + new Vector2(dx, dy)))) return true;
        return false;
    }
}
