using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

// The leaderboard row's count-up of delivered packages, moved by hand.
public class CountUpTests
{
    // A paused game moves it by nothing; a step back in time does not undo what it showed.
    [Fact]
    public void A_count_up_holds_while_no_time_passes_and_never_runs_backwards()
    {
        using var host = new HeadlessHost();
        var text = new SceneObject(host.Runtime, "Amount").Transform;
        var icon = new SceneObject(host.Runtime, "Icon").Transform;
        var shown = new List<int>();
        var countUp = new LeaderboardCountUp();
        countUp.Start(text, icon, 2, 5, 0.1f, shown.Add);

        countUp.Advance(0f);
        countUp.Advance(0f);
        countUp.Advance(-0.5f);
        Assert.Empty(shown);
        Assert.Equal(Vector3.One, text.LocalScale);
        Assert.True(countUp.IsPlaying);

        countUp.Advance(0.1f);
        Assert.Equal([3], shown);
        Assert.Equal(new Vector3(1.3f), text.LocalScale);
        countUp.Advance(-1f);
        Assert.Equal([3], shown);
        Assert.Equal(new Vector3(1.3f), text.LocalScale);

        countUp.Advance(0.75f);
        Assert.Equal([3, 4, 5, 5], shown);
        Assert.False(countUp.IsPlaying);
        Assert.Equal(Vector3.One, text.LocalScale);
    }

    // Without the amount's text only the icon pops, and the new total shows once, at the end.
    [Fact]
    public void A_count_up_without_its_text_shows_the_total_only_at_the_end()
    {
        using var host = new HeadlessHost();
        var icon = new SceneObject(host.Runtime, "Icon").Transform;
        var shown = new List<int>();
        var countUp = new LeaderboardCountUp();
        countUp.Start(null, icon, 2, 5, 0.1f, shown.Add);

        countUp.Advance(0.2f);
        Assert.Empty(shown);
        Assert.True(icon.LocalScale.X > 1f, $"icon at {icon.LocalScale}");
        countUp.Advance(0.25f);
        Assert.Empty(shown);
        countUp.Advance(0.1f);
        Assert.Equal([5], shown);
        Assert.False(countUp.IsPlaying);
        Assert.Equal(Vector3.One, icon.LocalScale);
    }

    // Settled on the way, it keeps popping but shows no more numbers until the settled total at the end.
    [Fact]
    public void A_settled_count_up_shows_no_more_numbers_on_the_way_and_its_new_total_at_the_end()
    {
        using var host = new HeadlessHost();
        var text = new SceneObject(host.Runtime, "Amount").Transform;
        var shown = new List<int>();
        var countUp = new LeaderboardCountUp();
        countUp.Start(text, null, 2, 5, 0.1f, shown.Add);
        countUp.Advance(0.1f);
        Assert.Equal([3], shown);

        countUp.Settle(7);
        countUp.Advance(0.15f);
        Assert.True(text.LocalScale.X > 1f, $"text at {text.LocalScale}");
        countUp.Advance(0.75f);

        Assert.Equal([3, 7], shown);
        Assert.False(countUp.IsPlaying);
    }
}
