using Quorvex.Engine;

namespace Quorvex.Common.GUI;

// The back key on the main screen asks whether to quit. While a dialog is shown the key closes it instead, so a
// second confirmation never stacks on the first.
public sealed class MainMenuHardwareButton : HardwareButton
{
    [Inject] IModalService _modalService = null!;
    [InjectOptional] LocalizationService? _localization = null;

    protected override void Clicked()
    {
        if (_modalService.IsShowing)
        {
            _modalService.CloseLastModal();
            return;
        }
        _modalService.ShowModal(QuitConfirmation(Runtime, _localization));
    }

    // "NO" takes the back key and closes; "YES" closes and quits. Texts in the player's language when there is one.
    public static ModalWindowParams QuitConfirmation(EngineRuntime runtime, LocalizationService? localization) => new ModalWindowParams()
        .SetHeader(Text(localization, "quit_header", "QUIT?"))
        .SetContent(Text(localization, "quit_content", "DO YOU WANT TO QUIT GAME?"))
        .SetButtons(new List<ButtonSetUp>
        {
            new(Text(localization, "button_no", "NO"), null, null, closeOnClick: true, interactable: true, textSize: 15, isBackButton: true, image: null),
            new(Text(localization, "button_yes", "YES"), runtime.Quit, null, closeOnClick: true, interactable: true, textSize: 15, isBackButton: false, image: null),
        });

    static string Text(LocalizationService? localization, string code, string english) =>
        localization?.GetLocalizedText(code, english) ?? english;
}
