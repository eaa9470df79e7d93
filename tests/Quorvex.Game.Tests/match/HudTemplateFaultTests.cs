using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

// A HUD template without the behaviour its controller needs is reported, and a match runs on without those
// views: the arrows' template once (not every frame), the car labels' once for each car it was asked for.
public class HudTemplateFaultTests
{
    [Theory]
    [InlineData("match/POIArrow.template.json", "POIArrowsController on 'Match HUD/Arrows': the arrow template has no POIArrow", 1)]
    [InlineData("match/CarLabel.template.json", "DeliveryCarInfoViewsController on 'Match HUD/Car Labels': the label template has no DeliveryCarInfoView", 4)]
    public void A_template_without_its_behaviour_is_reported_and_makes_no_view(string template, string error, int times)
    {
        using var game = ArenaGame.Launch(new MemoryContentSource().Add(template, """{ "name": "Bare" }"""));
        game.StartMatch();
        game.RunFrames(60);

        Assert.Equal(times, game.Errors.Count(line => line.EndsWith(error, StringComparison.Ordinal)));
        Assert.Equal(game.Errors.Count, game.Errors.Count(line => line.EndsWith(error, StringComparison.Ordinal)));
        var arrows = game.Runtime.FindFirst<POIArrowsController>()!.ArrowCount;
        var labels = game.Runtime.FindFirst<DeliveryCarInfoViewsController>()!.LabelCount;
        Assert.Equal(template.Contains("Arrow") ? (0, 4) : (arrows, 0), (arrows, labels));
        Assert.Equal(GameState.Gameplay, game.State);
    }
}
