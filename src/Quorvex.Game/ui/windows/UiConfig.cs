/*
 * Holds the UI settings as an asset, which UiService takes in its constructor and exposes as
 * Config.
 */
using Quorvex.Engine;

namespace Quorvex;

// Settings of the game's UI ("Config/Ui/UiConfig").
public sealed class UiConfig : Asset
{
    public const string MenuEntry = "Config/Ui/UiConfig";
    public const string DefaultFileName = "UiConfig";

    public GameStateCanvases gameStateCanvases = new();
    public UiWindows windows = new();
    public float panelCameraCullingTreshold = 0.05f;
    public Color errorTextColor = new(1f, 0f, 0f, 1f);
}
