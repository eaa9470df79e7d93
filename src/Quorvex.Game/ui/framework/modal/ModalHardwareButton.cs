using Quorvex.Common;

namespace Quorvex.Common.GUI;

// The back key on a dialog button.
public sealed class ModalHardwareButton : HardwareButton
{
}
