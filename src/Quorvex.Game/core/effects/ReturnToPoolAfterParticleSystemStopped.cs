using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Gives its pooled particle effect back to the pool when the particles have stopped.
public sealed class ReturnToPoolAfterParticleSystemStopped : Behaviour
{
    [Inject] readonly IObjectPoolService _objectPoolService = null!;
    ParticleSystem? _particleSystem;

    protected override void OnEnable()
    {
        _particleSystem ??= SceneObject.GetBehaviour<ParticleSystem>();
        if (_particleSystem != null) _particleSystem.Stopped += ReturnToPool;
    }

    protected override void OnDisable()
    {
        if (_particleSystem != null) _particleSystem.Stopped -= ReturnToPool;
    }

    void ReturnToPool() => _objectPoolService.Destroy(SceneObject);
}
