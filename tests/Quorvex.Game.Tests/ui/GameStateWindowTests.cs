/*
 * Checks how windows and other interface objects react to game state changes, the gameplay input
 * flag and their own opened flag. Requests and listeners are worked off in steps of the interface
 * harness: the window system runs first and the event phase later, so a request posted by a
 * listener is only served in the next step. Many assertions therefore depend on the exact number
 * of steps before them, and adding or removing one changes what is tested. Windows are bound to
 * states through a helper that also registers the hook with the window's entity.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

public class GameStateWindowTests
{
    /// <summary>
    /// Makes a window that belongs to the given states. The states are set while the behaviour is
    /// being added, so they are in place before the entity picks it up.
    /// </summary>
    static Window StateWindow(UiHarness ui, string name, params GameState[] states)
    {
        var window = ui.Window(name);
        var gsw = window.SceneObject.AddBehaviour<GameStateWindow>(g => g.states = new List<GameState>(states));
        // The hook was added after the entity: let the entity maker pick it up as the scene would at start.
        window.GetBehaviour<UiObjectEntity>()!.UpdateInterfacesWithTransform(window.Transform);
        Assert.NotNull(gsw);
        return window;
    }

    /// <summary>
    /// Changes the state as the game does, passing on the current state as the previous one, or
    /// None when no state has been set yet; windows that may stay open are judged by both.
    /// </summary>
    static void SetState(UiHarness ui, GameState state)
    {
        var meta = ui.Contexts.meta;
        meta.ReplaceGameState(meta.hasGameState ? meta.gameState.current : GameState.None, state);
    }

    /// <summary>
    /// The change goes from PreGameplay to Gameplay. A list with only the old state closes the
    /// window just as an empty list does.
    /// </summary>
    [Theory]
    [InlineData(new[] { GameState.PreGameplay, GameState.Gameplay }, true)]
    [InlineData(new[] { GameState.PreGameplay }, false)]
    [InlineData(new GameState[0], false)]
    public void A_window_stays_open_across_a_change_only_when_it_lists_both_states(GameState[] states, bool staysOpen)
    {
        using var ui = new UiHarness();
        SetState(ui, GameState.PreGameplay);
        var window = ui.Window("W");
        // The list is put straight on the entity, without a game-state behaviour that could reopen
        // the window and hide a wrong close.
        window.GetBehaviour<UiObjectEntity>()!.Entity!.ReplaceCrossGameStateWindow(new List<GameState>(states));
        ui.Step(); // its start-up close
        window.Open();
        ui.Step();
        Assert.True(window.IsOpened);

        SetState(ui, GameState.Gameplay);
        ui.Step();

        Assert.Equal(staysOpen, window.IsOpened);
    }

    /// <summary>
    /// Opening takes two steps, one for the listener to ask and one for the window system to act,
    /// while closing is done within the first step after the change.
    /// </summary>
    [Fact]
    public void A_game_state_window_opens_at_the_next_run_of_the_window_system_after_its_state_begins_and_closes_after_it_ends()
    {
        using var ui = new UiHarness();
        SetState(ui, GameState.PreGameplay);
        var hud = StateWindow(ui, "Hud", GameState.Gameplay);
        ui.Step();
        Assert.False(hud.IsOpened);

        SetState(ui, GameState.Gameplay);
        ui.Step(); // the listener posts the open request in this step's event phase
        Assert.False(hud.IsOpened);
        ui.Step();
        Assert.True(hud.IsOpened);

        SetState(ui, GameState.MatchFinished);
        ui.Step();
        Assert.False(hud.IsOpened);
    }

    // The state changes inside a step, after the window system has run, as the match rules change it.
    sealed class ChangeStateInStep(UiHarness ui, GameState state) : IAnyIsGameplayInputActiveListener
    {
        public void OnAnyIsGameplayInputActive(GameEntity entity, bool value) => SetState(ui, state);
    }

    /// <summary>
    /// Covers a window opened before its state begins. When the change comes, the listener sees it
    /// open and posts no request, and the window system then closes it in the next step because it
    /// does not list the old state.
    /// </summary>
    [Fact]
    public void A_game_state_window_opened_early_by_another_caller_is_closed_by_the_change_and_stays_closed()
    {
        using var ui = new UiHarness();
        SetState(ui, GameState.PreGameplay);
        var hud = StateWindow(ui, "Hud", GameState.Gameplay);
        ui.Step();
        hud.Open();
        ui.Step();
        Assert.True(hud.IsOpened);

        // The listener is only a way into the event phase: replacing the flag makes it run inside
        // the next step, after the window system has had its turn.
        ui.Contexts.game.CreateEntity().AddAnyIsGameplayInputActiveListener(new ChangeStateInStep(ui, GameState.Gameplay));
        ui.Contexts.game.ReplaceIsGameplayInputActive(true);
        ui.Step(); // the state changes in this step: its listener finds it open and wanted and asks nothing
        Assert.Equal(GameState.Gameplay, ui.Contexts.meta.gameState.current);
        Assert.True(hud.IsOpened);
        ui.Step(); // the change closes it all the same
        Assert.False(hud.IsOpened);
        // Further steps show that no late request brings the window back; only opening it by hand
        // does.
        for (var i = 0; i < 5; i++) ui.Step();
        Assert.False(hud.IsOpened);

        hud.Open();
        ui.Step();
        Assert.True(hud.IsOpened);
    }

    /// <summary>
    /// With the switch true the object is active while input is active; with false it is the other
    /// way round. After the reset it keeps its last look.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_joystick_follower_shows_with_the_held_joystick_until_the_reset_ends_it(bool setActive)
    {
        using var ui = new UiHarness();
        var follower = SceneObject.CreateWithRectTransform(ui.Runtime, "Joystick Hint", ui.Canvas.Transform)
            .AddBehaviour<SetActiveOnGameplayInputActive>(b =>
            {
                b.setActive = setActive;
                ui.Container.Inject(b);
            });
        ui.Host.RunFrame();
        var game = ui.Contexts.game;

        game.ReplaceIsGameplayInputActive(true);
        ui.Step();
        Assert.Equal(setActive, follower.SceneObject.ActiveSelf);
        game.ReplaceIsGameplayInputActive(false);
        ui.Step();
        Assert.Equal(!setActive, follower.SceneObject.ActiveSelf);

        // Destroying the entities also removes the follower's listener, so raising the flag again
        // no longer reaches it and the object stays as the release left it.
        game.DestroyAllEntities(); // what the reset between matches does to every game entity
        game.ReplaceIsGameplayInputActive(true);
        ui.Step();
        Assert.Equal(!setActive, follower.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The closed look is applied as soon as the entity picks up the hook, before a step has run,
    /// so a closed window is never drawn or tappable at start.
    /// </summary>
    [Fact]
    public void A_window_canvas_group_follows_the_opened_flag()
    {
        using var ui = new UiHarness();
        var window = ui.Window("W");
        var group = window.SceneObject.AddBehaviour<CanvasGroup>();
        window.SceneObject.AddBehaviour<WindowCanvasGroup>();
        window.GetBehaviour<UiObjectEntity>()!.UpdateInterfacesWithTransform(window.Transform);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);
        ui.Step();

        window.Open();
        ui.Step();
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.Interactable);

        window.Close();
        ui.Step();
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.Interactable);
    }

    [Fact]
    public void A_game_state_window_open_in_both_states_of_a_change_stays_open_without_closing_in_between()
    {
        using var ui = new UiHarness();
        SetState(ui, GameState.Gameplay);
        var results = StateWindow(ui, "Results", GameState.Gameplay, GameState.MatchFinished);
        ui.Step();
        ui.Step();
        Assert.True(results.IsOpened);
        var closed = 0;
        // Counting the closed events catches a close and reopen inside one step, which looking at
        // the opened flag between steps would miss.
        results.closed.Add(() => closed++);

        SetState(ui, GameState.MatchFinished);
        for (var i = 0; i < 3; i++)
        {
            ui.Step();
            Assert.True(results.IsOpened);
        }
        Assert.Equal(0, closed);
        // The entity holds the very list of the behaviour and not a copy, so a change to that list
        // counts for both.
        Assert.Same(results.GetBehaviour<GameStateWindow>()!.states, results.Entity!.crossGameStateWindow.value);
    }

    // Opened look, then closed look: alpha, interactable, blocks raycasts.
    [Theory]
    [InlineData(true, true, true, "1 True True", "0 False False")]
    [InlineData(false, true, true, "0.5 True True", "0 False False")]
    [InlineData(true, false, true, "1 True True", "1 False False")]
    [InlineData(true, true, false, "1 True True", "0 True True")]
    public void A_window_canvas_group_changes_only_what_its_switches_allow(bool show, bool hide, bool control, string opened, string closed)
    {
        using var ui = new UiHarness();
        var window = ui.Window("W");
        var group = window.SceneObject.AddBehaviour<CanvasGroup>();
        // These starting values differ from the closed look, so a switch that is off shows up as a
        // value left alone: 0.5 for the alpha, True for the input flags.
        group.Alpha = 0.5f;
        group.Interactable = true;
        group.BlocksRaycasts = true;
        window.SceneObject.AddBehaviour<WindowCanvasGroup>(w =>
        {
            w.showOnOpened = show;
            w.hideOnClosed = hide;
            w.controlInteractableState = control;
        });
        ui.Step();
        window.Open();
        ui.Step();
        // The hook is registered only once the window is open. Registered while closed, it would
        // first apply the closed look, and the row that expects 0.5 would find 0.
        window.GetBehaviour<UiObjectEntity>()!.UpdateInterfacesWithTransform(window.Transform);
        // The invariant culture keeps the decimal point, so 0.5 does not become 0,5 on a machine
        // with other settings.
        string Look() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{group.Alpha} {group.Interactable} {group.BlocksRaycasts}");
        Assert.Equal(opened, Look());

        window.Close();
        ui.Step();
        Assert.Equal(closed, Look());
    }
}
