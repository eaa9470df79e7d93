/*
 * Checks that pressing a button starts a sound on the interface sound player, using the whole game
 * launched headless. Each test waits until its button can be used, asserts that the player is
 * silent, clicks at the button's centre on screen and then expects the player to be playing and no
 * errors to be recorded. The silence check must come before the click, since a sound already
 * running would make the last check pass by itself.
 */
using System.Numerics;
using Quorvex.Common;
using Quorvex.Common.GUI;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.ui;

// The game's buttons click audibly: each press plays the click on the interface sound player.
public class ButtonClickSoundTests
{
    static SoundPlayer UiSounds(HeadlessGame game) => game.CoreContainer.ResolveId<SoundPlayer>(SoundPlayersInstaller.UiId);

    /// <summary>
    /// Press and release are both queued before a single frame of 5 ms, so hardly any game time
    /// passes before the caller asks whether the sound is playing.
    /// </summary>
    static void Click(HeadlessGame game, Vector2 centre)
    {
        game.Host.PointerDown(centre);
        game.Host.PointerUp(centre);
        game.RunFrame(0.005);
    }

    static Vector2 Centre(HeadlessGame game, string path) =>
        game.Runtime.Objects.FindByName(path)!.RectTransform!.ScreenBounds.Center;

    [Fact]
    public void The_play_button_clicks()
    {
        using var game = HeadlessGame.Launch();
        var start = game.Runtime.FindFirst<StartMatchButton>()!;
        // RunUntil gives false when the limit is reached first, so the assert stops the test
        // before it clicks a button that is not ready.
        Assert.True(game.Host.RunUntil(() => start.CanStart, 600));
        Assert.False(UiSounds(game).IsPlaying());

        Click(game, start.SceneObject.RectTransform!.ScreenBounds.Center);

        Assert.True(UiSounds(game).IsPlaying(), "the play button made no sound");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_answer_buttons_of_the_quit_question_click()
    {
        using var game = HeadlessGame.Launch();
        var pre = game.Runtime.Objects.FindByName("UIRoot/PreGameplayWindow")!.GetBehaviour<Quorvex.Window>()!;
        Assert.True(game.Host.RunUntil(() => pre.IsOpened, 120));
        // Escape brings up the quit question only after the pre-game window is open. The count of
        // one then proves the dialog exists before its first button, the NO answer, is used.
        game.Host.TapKey(Key.Escape);
        game.RunFrames(2);
        var dialogs = (ModalService)game.CoreContainer.Resolve<IModalService>();
        Assert.Equal(1, dialogs.Count);
        Assert.False(UiSounds(game).IsPlaying());

        Click(game, dialogs.Window!.Buttons[0].SceneObject.RectTransform!.ScreenBounds.Center);

        Assert.True(UiSounds(game).IsPlaying(), "the NO button made no sound");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_reset_button_of_the_result_window_clicks()
    {
        using var game = HeadlessGame.Launch();
        var start = game.Runtime.FindFirst<StartMatchButton>()!;
        Assert.True(game.Host.RunUntil(() => start.CanStart, 600));
        // Sets the finished state directly instead of playing a match, which is enough to open the
        // result window.
        game.Contexts.meta.ReplaceGameState(GameState.PreGameplay, GameState.MatchFinished);
        var result = game.Runtime.Objects.FindByName("UIRoot/ResultWindow")!.GetBehaviour<Quorvex.Window>()!;
        Assert.True(game.Host.RunUntil(() => result.IsOpened, 120), "the result window did not open");
        game.RunFrames(60);
        Assert.False(UiSounds(game).IsPlaying());

        Click(game, Centre(game, "UIRoot/ResultWindow/Panel/Reset"));

        Assert.True(UiSounds(game).IsPlaying(), "the reset button made no sound");
        Assert.Empty(game.Errors);
    }
}
