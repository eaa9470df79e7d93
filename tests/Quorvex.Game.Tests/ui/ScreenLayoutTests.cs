using Quorvex.Common;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.ui;

public class ScreenLayoutTests
{
    static readonly string[] PreGameplay =
    [
        "UIRoot/PreGameplayWindow/Total", "UIRoot/PreGameplayWindow/Coins",
        "UIRoot/PreGameplayWindow/Hint", "UIRoot/PreGameplayWindow/Start",
    ];

    static SceneObject Find(HeadlessGame game, string path) =>
        game.Runtime.Objects.FindByName(path) ?? game.Runtime.Objects.FindByName(path.Replace("PreGameplayWindow/", "PreGameplayWindow/Content/"))
        ?? throw new InvalidOperationException($"no {path}");

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1000)]
    [InlineData(540, 1400)]
    public void The_pre_gameplay_window_stays_whole_on_screen_without_overlaps_from_small_to_maximised(int width, int height)
    {
        using var game = HeadlessGame.Launch();
        game.Runtime.Screen.Resize(width, height);
        game.RunFrames(3);
        var rects = PreGameplay.Select(p => (p, Find(game, p).RectTransform!.ScreenBounds)).ToList();
        foreach (var (path, r) in rects)
            Assert.True(r.Min.X >= 0 && r.Min.Y >= 0 && r.Max.X <= width && r.Max.Y <= height, $"{path} at {r} leaves the {width}x{height} screen");
        for (var i = 0; i < rects.Count; i++)
        for (var j = i + 1; j < rects.Count; j++)
        {
            var a = rects[i].Item2;
            var b = rects[j].Item2;
            var overlap = a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
            Assert.False(overlap, $"{rects[i].p} and {rects[j].p} overlap on a {width}x{height} screen");
        }
        // The start control keeps its size relative to the screen: the reference layout scaled to fit.
        var start = Find(game, "UIRoot/PreGameplayWindow/Start").RectTransform!.ScreenBounds;
        Assert.True(start.Height >= 116 * Math.Min(width / 540f, height / 960f) - 0.5f);
    }

    // The countdown's last word pops up to 1.2 times its size; at that size it must stay on the narrowest canvas,
    // 540 units wide ("PARTEZ !", "ВПЕРЁД!" and "スタート！" at the authored size are wider than that).
    [Theory]
    [MemberData(nameof(Languages))]
    public void The_countdowns_last_word_stays_on_the_screen_at_its_largest_in_every_language(LocalizationService.Language language)
    {
        using var game = HeadlessGame.Launch();
        game.CoreContainer.Resolve<LocalizationService>().CurrentLanguage = language;
        var go = game.Runtime.FindFirst<CountingBehaviour>()!.elementsToAnimate[^1];
        go.GetBehaviour<LocalizeLabel>()!.ChangeText();
        var label = go.GetBehaviour<Label>()!;

        Assert.Equal(game.CoreContainer.Resolve<LocalizationService>().GetLocalizedText("countdown_go").ToUpperInvariant(), label.Text);
        Assert.True(label.TextSize.X * 1.2f <= 540, $"{label.Text} is {label.TextSize.X * 1.2f:0} wide at its largest on a 540 wide canvas");
    }

    // The saved total and coins are whole numbers of any size (the console gives coins, a save may hold anything):
    // at their widest, ten digits and a sign, each still fits inside its own panel.
    [Fact]
    public void The_pre_gameplay_total_and_coins_fit_their_panels_at_their_widest()
    {
        using var folder = new Persistence.TempDataFolder();
        folder.WriteJson(folder.Cloud, "{\"__storage\":{\"qvx.playerCoins\":-2147483648,\"qvx.totalResourceGathered\":-2147483648},\"__ints\":[\"qvx.playerCoins\",\"qvx.totalResourceGathered\"]}");
        using var game = HeadlessGame.Launch(dataDir: folder.Path);
        game.RunFrames(3);

        var total = game.Runtime.FindFirst<TotalResourcesCounter>()!.counterLabel!;
        var coins = game.Runtime.FindFirst<PlayerCoinsLabel>()!.SceneObject.GetBehaviour<Label>()!;
        foreach (var label in new[] { total, coins })
        {
            Assert.Equal("-2147483648", label.Text);
            var width = label.SceneObject.RectTransform!.Size.X;
            Assert.True(label.TextSize.X <= width + 0.01f, $"{label.SceneObject.Name} shows {label.Text} {label.TextSize.X:0} wide in a {width:0} wide place");
        }
    }

    public static TheoryData<LocalizationService.Language> Languages()
    {
        var data = new TheoryData<LocalizationService.Language>();
        for (var language = LocalizationService.Language.en_US; language < LocalizationService.Language.None; language++) data.Add(language);
        return data;
    }
}
