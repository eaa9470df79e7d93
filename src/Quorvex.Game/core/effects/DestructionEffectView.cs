using Quorvex.Engine;

namespace Quorvex;

// Calls a stored action after its life time of game time, if the object is still active then.
public sealed class DestructionEffectView : Behaviour
{
    public float lifeTime = 1f;

    Action? _destroyAction;

    public void SetAndInvokeDestroyAction(Action destroyAction)
    {
        _destroyAction = destroyAction;
        InvokeLater(nameof(DestroyAction), lifeTime);
    }

    void DestroyAction()
    {
        if (SceneObject.ActiveInHierarchy && _destroyAction != null) _destroyAction();
    }
}
