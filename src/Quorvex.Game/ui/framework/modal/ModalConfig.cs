using Quorvex.Engine;

namespace Quorvex.Common.GUI;

// The dialog template and the sprites of its buttons.
public sealed class ModalConfig : Asset
{
    public Template? modalWindowTemplate;
    public Sprite? buttonGreen;
    public Sprite? buttonBlue;
}
