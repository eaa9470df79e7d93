using Quorvex.Engine;

namespace Quorvex.Common.GUI;

// Where the dialog window stands; it places the window when it first wakes and lets the service go with it.
public sealed class ModalWindowRoot : Behaviour
{
    [Inject] IModalService _service = null!;

    protected override void OnWake() => (_service as ModalService)?.SetRoot(SceneObject);

    protected override void OnDestroyed() => (_service as ModalService)?.Release();
}
