using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

public class GameStateWindowInitTests
{
    static int Registrations(UiHarness ui, GameStateWindow window)
    {
        var count = 0;
        foreach (var e in ui.Contexts.meta.GetEntities())
            if (e.hasAnyGameStateListener && e.anyGameStateListener.value.Contains(window)) count++;
        return count;
    }

    // The initialise flag makes a game-state window look at the state again: one closed by hand in its own state
    // opens again, and it stays registered once for later changes.
    [Fact]
    public void The_initialise_flag_reopens_a_game_state_window_closed_in_its_state_and_keeps_one_registration()
    {
        using var ui = new UiHarness();
        var meta = ui.Contexts.meta;
        meta.ReplaceGameState(GameState.None, GameState.Gameplay);
        var window = ui.Window("Hud");
        var gsw = window.SceneObject.AddBehaviour<GameStateWindow>(g => g.states = new List<GameState> { GameState.Gameplay });
        window.GetBehaviour<UiObjectEntity>()!.UpdateInterfacesWithTransform(window.Transform);
        ui.Step();
        ui.Step();
        Assert.True(window.IsOpened);
        window.Close();
        ui.Step();
        Assert.False(window.IsOpened);

        meta.isInitialize = true;
        ui.Step(); // the initialise event asks to open in this step's event phase
        ui.Step();
        Assert.True(window.IsOpened);
        Assert.Equal(1, Registrations(ui, gsw));

        meta.ReplaceGameState(GameState.Gameplay, GameState.MatchFinished);
        ui.Step();
        Assert.False(window.IsOpened);
    }

    // And one opened by hand outside its states closes again.
    [Fact]
    public void The_initialise_flag_closes_a_game_state_window_opened_outside_its_states()
    {
        using var ui = new UiHarness();
        var meta = ui.Contexts.meta;
        meta.ReplaceGameState(GameState.None, GameState.MatchFinished);
        var window = ui.Window("Hud");
        window.SceneObject.AddBehaviour<GameStateWindow>(g => g.states = new List<GameState> { GameState.Gameplay });
        window.GetBehaviour<UiObjectEntity>()!.UpdateInterfacesWithTransform(window.Transform);
        ui.Step();
        ui.Step();
        Assert.False(window.IsOpened);
        window.Open();
        ui.Step();
        Assert.True(window.IsOpened);

        meta.isInitialize = true;
        ui.Step();
        ui.Step();
        Assert.False(window.IsOpened);
    }
}
