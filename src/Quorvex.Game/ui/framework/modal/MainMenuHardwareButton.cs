using Quorvex.Engine;

namespace Quorvex.Common.GUI;

// The back key on the main screen asks whether to quit. While a dialog is shown the key closes it instead, so a
// second confirmation never stacks on the first.
public sealed class MainMenuHardwareButton : HardwareButton
{
    [Inject] IModalService _modalService = null!;

    protected override void Clicked()
    {
        if (_modalService.IsShowing)
        {
            _modalService.CloseLastModal();
            return;
        }
        _modalService.ShowModal(QuitConfirmation(Runtime));
    }

    // "NO" takes the back key and closes; "YES" closes and quits.
    public static ModalWindowParams QuitConfirmation(EngineRuntime runtime) => new ModalWindowParams()
        .SetHeader("QUIT?")
        .SetContent("DO YOU WANT TO QUIT GAME?")
        .SetButtons(new List<ButtonSetUp>
        {
            new("NO", null, null, closeOnClick: true, interactable: true, textSize: 15, isBackButton: true, image: null),
            new("YES", runtime.Quit, null, closeOnClick: true, interactable: true, textSize: 15, isBackButton: false, image: null),
        });
}
