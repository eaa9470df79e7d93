/*
 * Compares the values that interface objects hold straight after construction with a table of
 * expected ones. Defaults builds the objects and pairs each value with its expectation, and the
 * single theory runs once per row. A changed default therefore fails one row, whose label names
 * the value.
 */
using Quorvex.Common.GUI;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

// The colours, sizes and timings the interface shows when a scene does not set its own.
public class UiDefaultsTests
{
    public static TheoryData<string, object, object> Defaults()
    {
        // Plain constructors, with no host or scene, so what is read below is what field
        // initialisers and constructors leave, before any template data or wake-up could alter it.
        var row = new LeaderboardEntryView();
        var config = new UiConfig();
        var slide = new FullScreenWindowCloseButton();
        var floating = new DisplayFloatingValueBehaviour();
        var shake = new ShakeRectBehaviour();
        var coins = new AddCurrencyAnimatorBehaviour();
        return new TheoryData<string, object, object>
        {
            { "player's amount colour", row._playerColor, new Color(0f, 0.8f, 0f, 1f) },
            { "other cars' amount colour", row._defaultColor, new Color(0.8f, 0f, 0f, 1f) },
            { "count-up step", LeaderboardEntryView._animationDelay, 0.1f },
            { "leaderboard rows", new LeaderboardView()._maxEntriesCount, 4 },
            { "panel culling threshold", config.panelCameraCullingTreshold, 0.05f },
            { "error text colour", config.errorTextColor, new Color(1f, 0f, 0f, 1f) },
            { "close button slide in", (slide.showDuration, slide.showDelay, slide.showEase), (0.3f, 0f, Ease.OutBack) },
            { "close button slide out", (slide.hideOffset, slide.hideDuration, slide.hideDelay, slide.hideEase), (-300f, 0.3f, 0f, Ease.InBack) },
            { "delayed close", new WindowDelayedCloseButton().closeDelay, 0.1f },
            { "press scale", new ButtonTween().scale, 0.9f },
            { "dialog scale-in", new WindowTweenBehaviour().Duration, 0.4f },
            { "floating value", (floating.startDelay, floating.duration), (0.4f, 0.5f) },
            { "shake", (shake.startDelay, shake.shakeDuration), (1f, 0.6f) },
            { "split particles delay", new SplitMagnetParticlesBehaviour().startDelay, 0.3f },
            { "coin gain", (coins.startDelay, coins.labelDuration, coins.shakeDuration), (0.5f, 0.5f, 0.6f) },
            { "rows in a pooled list's view", new ScrollListPooled<int>().VisibleCount, 10 },
            { "editor tip", Tooltip.displayTime, 3f },
        };
    }

    /// <summary>
    /// Equals on boxed values needs the same type as well as the same value: an int 4 does not
    /// match 4f. Tuples are compared item by item, and floats exactly, so an expected value must be
    /// written with the type of the field it checks.
    /// </summary>
    [Theory]
    [MemberData(nameof(Defaults))]
    public void The_interface_starts_with_its_documented_values(string what, object actual, object expected) =>
        Assert.True(Equals(expected, actual), $"{what}: {actual}, expected {expected}");
}
