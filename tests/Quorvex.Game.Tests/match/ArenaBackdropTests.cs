using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

// Until the arena has loaded (the first frames of the game, and each reset's reload behind the closing result
// window) the view shows the match camera's clear colour alone; no match ever shows the sky, so that colour is
// the land round the arena and the screen does not flash blue.
public class ArenaBackdropTests
{
    [Fact]
    public void The_match_camera_clears_the_view_in_the_colour_of_the_land_round_the_arena()
    {
        using var game = ArenaGame.Launch();
        var background = game.Runtime.Renderer.MainCamera!.Background;
        var land = game.Runtime.Scenes.GetSceneByName("Arena")!.Find("Surroundings")!.GetBehaviour<MeshRenderer>()!.EffectiveColor;

        Assert.True(MathF.Abs(background.R - land.R) < 0.03f && MathF.Abs(background.G - land.G) < 0.03f &&
            MathF.Abs(background.B - land.B) < 0.03f, $"the view is cleared in {background}, the land round the arena is {land}");
    }
}
