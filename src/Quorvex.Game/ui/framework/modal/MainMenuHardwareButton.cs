using Quorvex.Engine;

namespace Quorvex.Common.GUI;

// The back key on the main screen asks whether to quit. While a dialog is shown the key closes it instead, so a
// second confirmation never stacks on the first. The question goes with the screen: when the window closes (the
// countdown ended and the match began) an unanswered question closes too.
public sealed class MainMenuHardwareButton : HardwareButton
{
    [Inject] IModalService _modalService = null!;

    Quorvex.Window? _screen;
    Action? _onScreenClosed;
    Action? _onQuestionClosed;
    bool _asking;

    protected override void OnWake()
    {
        base.OnWake();
        _screen = GetBehaviourInParent<Quorvex.Window>();
        _onScreenClosed ??= OnScreenClosed;
        _screen?.closed.Add(_onScreenClosed);
    }

    protected override void OnDestroyed() => _screen?.closed.Remove(_onScreenClosed!);

    protected override void Clicked()
    {
        if (_modalService.IsShowing)
        {
            _modalService.CloseLastModal();
            return;
        }
        _onQuestionClosed ??= () => _asking = false;
        _asking = true;
        _modalService.ShowModal(QuitConfirmation(Runtime).SetOnClose(_onQuestionClosed));
    }

    void OnScreenClosed()
    {
        if (_asking) _modalService.CloseLastModal();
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
