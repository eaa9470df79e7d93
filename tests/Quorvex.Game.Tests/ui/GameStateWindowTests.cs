using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

public class GameStateWindowTests
{
    static Window StateWindow(UiHarness ui, string name, params GameState[] states)
    {
        var window = ui.Window(name);
        var gsw = window.SceneObject.AddBehaviour<GameStateWindow>(g => g.states = new List<GameState>(states));
        // The hook was added after the entity: let the entity maker pick it up as the scene would at start.
        window.GetBehaviour<UiObjectEntity>()!.UpdateInterfacesWithTransform(window.Transform);
        Assert.NotNull(gsw);
        return window;
    }

    static void SetState(UiHarness ui, GameState state)
    {
        var meta = ui.Contexts.meta;
        meta.ReplaceGameState(meta.hasGameState ? meta.gameState.current : GameState.None, state);
    }

    [Theory]
    [InlineData(new[] { GameState.PreGameplay, GameState.Gameplay }, true)]
    [InlineData(new[] { GameState.PreGameplay }, false)]
    [InlineData(new GameState[0], false)]
    public void A_window_stays_open_across_a_change_only_when_it_lists_both_states(GameState[] states, bool staysOpen)
    {
        using var ui = new UiHarness();
        SetState(ui, GameState.PreGameplay);
        var window = ui.Window("W");
        window.GetBehaviour<UiObjectEntity>()!.Entity!.ReplaceCrossGameStateWindow(new List<GameState>(states));
        ui.Step(); // its start-up close
        window.Open();
        ui.Step();
        Assert.True(window.IsOpened);

        SetState(ui, GameState.Gameplay);
        ui.Step();

        Assert.Equal(staysOpen, window.IsOpened);
    }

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
}
