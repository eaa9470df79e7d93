using Quorvex.Engine;

namespace Quorvex.Common;

// A pooled effect: plays its particle system and its children, then gives its object back to the pool.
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

    void Disable() => _objectPoolService.Destroy(sceneObjectCached);
}
