/*
 * Fills and shows a dialog from a description, and dismisses it.
 */
namespace Quorvex.Common.GUI;

public interface IModalWindow
{
    void Open(ModalWindowParams description);

    void Close();
}
