namespace Quorvex;

// Window requests named by the window's smart reference, looked up among the shared contexts' UI entities.
public partial class InputEntity
{
    public void AddWindowOpenRequest(SmartReference referenceToWindow) =>
        AddWindowOpenRequest(Contexts.sharedInstance.ui.GetEntityWithSmartReference(referenceToWindow));

    public void AddWindowCloseRequest(SmartReference referenceToWindow) =>
        AddWindowCloseRequest(Contexts.sharedInstance.ui.GetEntityWithSmartReference(referenceToWindow));
}
