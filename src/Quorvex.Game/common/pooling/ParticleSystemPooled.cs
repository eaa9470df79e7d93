using Quorvex.Engine;

namespace Quorvex.Common;

// A pooled effect: plays its particle system and its children, then gives its object back to the pool. The return
// is dropped when the object is switched off (given back) before it is due.
public sealed class ParticleSystemPooled : Behaviour
{
    [Inject] IObjectPoolService _objectPoolService = null!;
    SceneObject sceneObjectCached = null!;
    ParticleSystem? particleSystemCached;

    protected override void OnWake()
    {
        sceneObjectCached = SceneObject;
        particleSystemCached = GetBehaviour<ParticleSystem>();
    }

    public void Play(float duration)
    {
        particleSystemCached?.Play(withChildren: true);
        InvokeLater(nameof(Disable), duration);
    }

    // Gone back to the pool (switched off itself, not with a parent), the effect's play is over: the return it asked
    // for must not take the object away from whoever is handed it next.
    protected override void OnDisable()
    {
        if (!SceneObject.ActiveSelf) CancelInvoke(nameof(Disable));
    }

    void Disable() => _objectPoolService.Destroy(sceneObjectCached);
}
