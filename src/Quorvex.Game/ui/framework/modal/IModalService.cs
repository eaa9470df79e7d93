namespace Quorvex.Common.GUI;

public interface IModalService
{
    // Whether a dialog is on screen.
    bool IsShowing { get; }

    void ShowModal(ModalWindowParams description);

    void ShowModal(string header, string content);

    void CloseAllModals();

    void CloseLastModal();
}
