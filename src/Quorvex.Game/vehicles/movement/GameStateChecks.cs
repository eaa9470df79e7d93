namespace Quorvex;

// Reads of the Meta context that many vehicle systems share.
public static class GameStateChecks
{
    // True while the current game state is Gameplay.
    public static bool IsGameplay(this MetaContext meta) =>
        meta.gameStateEntity is { } entity && entity.gameState.current == GameState.Gameplay;

    // The fixed step length times the time scale; 0 before it is first written.
    public static float FixedDelta(this MetaContext meta) =>
        meta.fixedDeltaTimeEntity is { } entity ? entity.fixedDeltaTime.value : 0f;
}
