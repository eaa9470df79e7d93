namespace Quorvex;

// The canvases of the main menu, of gameplay and of the game-over screen.
[Serializable]
public sealed class GameStateCanvases
{
    public SmartReference? mainMenuRef;
    public SmartReference? gameplayRef;
    public SmartReference? gameOverRef;

    public bool IsGameStateUiCanvasReference(SmartReference? reference) =>
        reference != null && (reference == mainMenuRef || reference == gameplayRef || reference == gameOverRef);
}
