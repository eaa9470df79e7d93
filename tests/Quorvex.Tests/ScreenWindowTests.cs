using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Tests;

// The game's screens in the real window: each screenshot is read where the same content, laid out headless on a
// screen of the same size, puts the screen's key elements.
public class ScreenWindowTests
{
    // The rectangles of the named UI objects once the game shows its pre-gameplay window headless (pixels, y up).
    static Dictionary<string, UiRect> Layout(params string[] paths)
    {
        using var host = new HeadlessHost(new EngineOptions { ContentDirectory = BuiltGame.ContentDirectory, ScreenWidth = 540, ScreenHeight = 960 });
        // Contexts of its own: the process's shared ones may serve another game of a test running meanwhile.
        GameContainer.Of(host.Runtime).Root.Bind<Contexts>().FromInstance(new Contexts());
        GameBoot.Start(host.Runtime);
        Assert.True(host.RunUntil(() => host.Runtime.Objects.FindByName("UIRoot/PreGameplayWindow") != null, 120), "no interface scene");
        host.RunFrames(30);
        var result = new Dictionary<string, UiRect>();
        foreach (var path in paths) result[path] = host.Runtime.Objects.FindByName(path)!.RectTransform!.ScreenBounds;
        return result;
    }

    [WindowFact]
    public void The_pre_gameplay_window_shows_its_start_control_coins_and_lifetime_total_where_the_layout_puts_them()
    {
        const string start = "UIRoot/PreGameplayWindow/Start";
        const string coins = "UIRoot/PreGameplayWindow/Coins";
        const string total = "UIRoot/PreGameplayWindow/Total";
        var layout = Layout(start, coins, total);
        using var run = GameRun.Start("--frames", "120");
        var image = run.WaitForScreenshot();

        var button = layout[start];
        var face = image.At(button.Center);
        Assert.True(face.G > 150 && face.G > face.R + 40 && face.G > face.B + 40, $"expected the green start control at {button.Center}, found {face}");
        Assert.True(image.IsBright(button.Center + new Vector2(-button.Width * 0.15f, 0), 180, 12), "the start control's caption is not drawn");
        foreach (var badge in new[] { layout[coins], layout[total] })
        {
            var inside = image.At(badge.Min + new Vector2(badge.Width * 0.9f, badge.Height * 0.5f));
            Assert.True(inside.R < 90 && inside.B > inside.R, $"expected a dark badge at {badge}, found {inside}");
        }
        // The coin icon is gold.
        var coin = image.At(layout[coins].Min + new Vector2(42, layout[coins].Height * 0.5f));
        Assert.True(coin.R > 180 && coin.G > 120 && coin.R > coin.B + 80, $"expected the coin at the badge's left, found {coin}");
    }
}
