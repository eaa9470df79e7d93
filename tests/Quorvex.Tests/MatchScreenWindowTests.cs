/*
 * Compares pictures of the real game window with places worked out by a headless run of the same
 * game. Layout boots the game headless, brings it to a state and reads the screen rectangles of UI
 * objects; GameRun then plays the built game with mouse clicks at those places. Stop ends the game
 * and returns its last frame, whose colours are tested at the same points. Both sides must agree
 * on a 540 x 960 screen, or clicks and samples would land elsewhere. The shared collection keeps
 * these tests from running beside others that belong to it.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Tests;

// A whole short match in the real window, played with the mouse: the start control, the HUD, the result window
// and its reset button. The match is made short in a copy of the built game.
[Collection(WindowInputCollection.Name)]
public class MatchScreenWindowTests
{
    /// <summary>
    /// Used both in the replaced config and in the waits below, so that changing it keeps the two
    /// in step.
    /// </summary>
    const float MatchSeconds = 5f;

    /// <summary>
    /// The key is a path under the content folder; GameRun writes the text over that file in its
    /// copy of the build, leaving the build itself as it was.
    /// </summary>
    static readonly Dictionary<string, string> ShortMatch = new()
    {
        ["match/MatchConfig.asset.json"] = $$"""{ "type": "Quorvex.MatchConfig", "matchTimeSeconds": {{MatchSeconds}} }""",
    };

    // Rectangles of UI objects headless, on a 540 x 960 screen, once the game reached the given state.
    internal static Dictionary<string, UiRect> Layout(GameState state, params string[] paths)
    {
        using var host = new HeadlessHost(new EngineOptions { ContentDirectory = BuiltGame.ContentDirectory, ScreenWidth = 540, ScreenHeight = 960 });
        var contexts = new Contexts();
        // Bound before GameBoot.Start, so that the test holds the contexts the game resolves and
        // can read and replace its state from outside.
        GameContainer.Of(host.Runtime).Root.Bind<Contexts>().FromInstance(contexts);
        GameBoot.Start(host.Runtime);
        Assert.True(host.RunUntil(() => contexts.meta.hasGameState && contexts.meta.gameState.current == GameState.PreGameplay &&
                                         host.Runtime.FindFirst<StartMatchButton>() is { CanStart: true }, 600), "the game did not get ready");
        // Sets the state directly instead of clicking and waiting. PreGameplay is already reached
        // above and needs no change.
        if (state != GameState.PreGameplay) contexts.meta.ReplaceGameState(GameState.PreGameplay, state);
        // Gives the windows of the new state frames to open and be laid out before their bounds
        // are read.
        host.RunFrames(60);
        var result = new Dictionary<string, UiRect>();
        foreach (var path in paths)
        {
            var obj = host.Runtime.Objects.FindByName(path) ?? throw new InvalidOperationException($"no {path}");
            result[path] = obj.RectTransform!.ScreenBounds;
        }
        return result;
    }

    internal static Vector2 StartControl() => Layout(GameState.PreGameplay, "UIRoot/PreGameplayWindow/Content/Start")["UIRoot/PreGameplayWindow/Content/Start"].Center;

    /// <summary>
    /// Green must lead both other channels by more than 40, so (60, 200, 80) passes while white,
    /// bright in all three, does not.
    /// </summary>
    internal static bool IsGreen((byte R, byte G, byte B) c) => c.G > 140 && c.G > c.R + 40 && c.G > c.B + 40;

    [WindowFact]
    public void A_click_on_the_start_control_runs_the_countdown_and_the_HUD_shows_the_clock_and_the_leaderboard()
    {
        const string clock = "UIRoot/HudWindow/Match Time";
        const string board = "UIRoot/HudWindow/Leaderboard";
        var layout = Layout(GameState.Gameplay, clock, board);
        var start = StartControl();
        // Far more frames than the test needs, so that the run is ended by Stop and not by its own
        // limit.
        using var run = GameRun.Start("--frames", "100000");
        run.WaitForWindow(4);
        run.Click(start);
        GameRun.Wait(6);
        var image = run.Stop();

        Assert.False(IsGreen(image.At(start)), "the start control is still shown after the countdown");
        // The clock's digits: white text on its dark plate.
        Assert.True(image.IsBright(layout[clock].Center, 200, 18), $"no clock digits at {layout[clock]}");
        // Six pixels in from the bottom-left corner, clear of the digits that the check above
        // looks for around the centre.
        var plate = image.At(layout[clock].Min + new Vector2(6, 6));
        Assert.True(plate.R < 90 && plate.G < 90, $"expected the clock's plate at {layout[clock].Min}, found {plate}");
        // The leaderboard's first row: a dark panel with a place number and a name.
        var top = layout[board];
        // Screen Y grows upwards, so a point 31 pixels below the board's top edge is Max.Y - 31.
        var row = new Vector2(top.Min.X + 140, top.Max.Y - 31);
        var panel = image.At(new Vector2(top.Min.X + 8, top.Max.Y - 31));
        Assert.True(panel.R < 90 && panel.B > panel.R, $"expected a leaderboard row at {row}, found {panel}");
        Assert.True(image.IsBright(new Vector2(top.Min.X + 36, top.Max.Y - 31), 200, 14), "the first row shows no place number");
    }

    /// <summary>
    /// The match is played twice because the picture exists only once the game has ended: the first
    /// run stops on the result window, the second goes on to click reset.
    /// </summary>
    [WindowFact]
    public void A_short_match_ends_on_the_result_window_and_its_reset_button_starts_the_next_match()
    {
        const string panel = "UIRoot/ResultWindow/Panel";
        const string reset = "UIRoot/ResultWindow/Panel/Reset";
        var layout = Layout(GameState.MatchFinished, panel, reset);
        var start = StartControl();

        // The match ends on the result window.
        using (var run = GameRun.Start(ShortMatch, "--frames", "100000"))
        {
            run.WaitForWindow(4);
            run.Click(start);
            // With a 5 second match this waits 10.5 seconds from the click, leaving time before
            // and after the match itself.
            GameRun.Wait(3.5 + MatchSeconds + 2);
            var image = run.Stop();
            var face = image.At(layout[reset].Center);
            Assert.True(IsGreen(face), $"expected the green reset button at {layout[reset].Center}, found {face}");
            // Samples the middle of the panel's bottom edge, 12 pixels up; the second run looks at
            // the same point again.
            var paper = image.At(layout[panel].Min + new Vector2(layout[panel].Width * 0.5f, 12));
            Assert.True(paper.R > 200 && paper.G > 200 && paper.B > 200, $"expected the result panel at {layout[panel]}, found {paper}");
        }

        // The reset button leads to the next match's pre-gameplay window.
        using (var run = GameRun.Start(ShortMatch, "--frames", "100000"))
        {
            run.WaitForWindow(4);
            run.Click(start);
            GameRun.Wait(3.5 + MatchSeconds + 2);
            run.Click(layout[reset].Center);
            GameRun.Wait(4);
            var image = run.Stop();
            // The start control is expected where the first match had it, so the headless position
            // serves for both.
            Assert.True(IsGreen(image.At(start)), $"expected the next match's start control at {start}, found {image.At(start)}");
            var where = image.At(layout[panel].Min + new Vector2(layout[panel].Width * 0.5f, 12));
            Assert.False(where.R > 230 && where.G > 230 && where.B > 230, "the result panel is still shown after the reset");
        }
    }
}
