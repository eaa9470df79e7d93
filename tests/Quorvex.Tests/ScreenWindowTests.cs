using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Tests;

// The game's screens in the real window: each screenshot is read where the same content, laid out headless on a
// screen of the same size, puts the screen's key elements.
[Collection(WindowInputCollection.Name)]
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
        const string start = "UIRoot/PreGameplayWindow/Content/Start";
        const string coins = "UIRoot/PreGameplayWindow/Content/Coins";
        const string total = "UIRoot/PreGameplayWindow/Content/Total";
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
            Assert.True(inside.R < 90 && inside.G < 90 && inside.B < 110, $"expected a dark badge at {badge}, found {inside}");
        }
        // The coin icon is gold.
        var coin = image.At(layout[coins].Min + new Vector2(42, layout[coins].Height * 0.5f));
        Assert.True(coin.R > 180 && coin.G > 120 && coin.R > coin.B + 80, $"expected the coin at the badge's left, found {coin}");
    }

    [WindowFact]
    public void The_back_key_on_the_pre_gameplay_window_shows_the_quit_question_with_NO_in_blue_and_YES_in_green()
    {
        UiRect no, yes, header;
        using (var host = new HeadlessHost(new EngineOptions { ContentDirectory = BuiltGame.ContentDirectory, ScreenWidth = 540, ScreenHeight = 960 }))
        {
            GameContainer.Of(host.Runtime).Root.Bind<Contexts>().FromInstance(new Contexts());
            GameBoot.Start(host.Runtime);
            Assert.True(host.RunUntil(() => host.Runtime.Objects.FindByName("UIRoot/PreGameplayWindow")?.GetBehaviour<Window>() is { IsOpened: true }, 300));
            host.TapKey(Key.Escape);
            host.RunFrames(30);
            var dialog = host.Runtime.FindFirst<Quorvex.Common.GUI.ModalWindow>()!;
            no = dialog.Buttons[0].SceneObject.RectTransform!.ScreenBounds;
            yes = dialog.Buttons[1].SceneObject.RectTransform!.ScreenBounds;
            header = dialog.headerText!.SceneObject.RectTransform!.ScreenBounds;
        }
        using var run = GameRun.Start("--frames", "100000");
        run.WaitForWindow(3);
        run.Key("Escape");
        GameRun.Wait(1.5);
        var image = run.Stop();

        var blue = image.At(no.Center + new Vector2(-no.Width * 0.3f, 0));
        Assert.True(blue.B > 150 && blue.B > blue.R + 60, $"expected the blue NO button at {no}, found {blue}");
        var green = image.At(yes.Center + new Vector2(-yes.Width * 0.3f, 0));
        Assert.True(green.G > 140 && green.G > green.R + 40 && green.G > green.B + 40, $"expected the green YES button at {yes}, found {green}");
        Assert.True(image.IsBright(no.Center, 220, 10), "the NO caption is not drawn");
        var paper = image.At(header.Min + new Vector2(4, 4));
        Assert.True(paper.R > 200 && paper.G > 200 && paper.B > 200, $"expected the dialog's panel behind its header at {header}, found {paper}");
        Assert.True(image.Where(c => c.R < 60 && c.G < 90 && c.B > 80 && c.B < 140).Count > 0, "the header's dark text is missing");
    }

    // At half the size the interface is drawn at half scale: its smallest caption still reads as the same text,
    // not as one with strokes dropped (a font atlas sampled far below its size skips texels).
    [WindowFact]
    public void In_a_half_size_window_the_smallest_caption_is_drawn_as_the_full_size_one_scaled_down()
    {
        const string caption = "UIRoot/PreGameplayWindow/Content/Total/Caption";
        var label = Layout(caption)[caption];
        Png full, half;
        using (var run = GameRun.Start("--frames", "100000"))
        {
            run.WaitForWindow(3);
            full = run.Stop();
        }
        using (var run = GameRun.Start("--frames", "100000"))
        {
            run.WaitForWindow(0.5);
            run.Resize(270, 480);
            GameRun.Wait(2.5);
            half = run.Stop();
        }
        Assert.Equal((540, 960, 270, 480), (full.Width, full.Height, half.Width, half.Height));

        // The caption's rectangle in the half picture, against the full picture averaged over 2 × 2 pixels.
        var x0 = (int)(label.Min.X / 2);
        var y0 = half.Height - (int)MathF.Ceiling(label.Max.Y / 2);
        var w = (int)(label.Width / 2);
        var h = (int)(label.Height / 2);
        var small = new double[w * h];
        var reference = new double[w * h];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            small[y * w + x] = Grey(half.At(x0 + x, y0 + y));
            var sum = 0.0;
            for (var dy = 0; dy < 2; dy++)
            for (var dx = 0; dx < 2; dx++)
                sum += Grey(full.At(2 * (x0 + x) + dx, 2 * (y0 + y) + dy));
            reference[y * w + x] = sum / 4;
        }
        var likeness = Correlation(small, reference);
        Assert.True(likeness > 0.88, $"the half-size caption at {label} matches the scaled-down full-size one by {likeness:F3}, not above 0.88");
    }

    static double Grey((byte R, byte G, byte B) c) => 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;

    // The normalised cross-correlation of two pictures of the same size (1 alike, 0 unrelated).
    static double Correlation(double[] a, double[] b)
    {
        var ma = a.Average();
        var mb = b.Average();
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < a.Length; i++)
        {
            ab += (a[i] - ma) * (b[i] - mb);
            aa += (a[i] - ma) * (a[i] - ma);
            bb += (b[i] - mb) * (b[i] - mb);
        }
        return ab / Math.Sqrt(aa * bb);
    }
}
