using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Gives its pooled particle effect back to the pool when the particles have stopped.
public sealed class ReturnToPoolAfterParticleSystemStopped : Behaviour
{
    [Inject] readonly IObjectPoolService _objectPoolService = null!;
    ParticleSystem? _particleSystem;
    // Made once: a pooled effect is enabled again on every reuse.
    Action? _returnToPool;

    protected override void OnEnable()
    {
        _particleSystem ??= SceneObject.GetBehaviour<ParticleSystem>();
        if (_particleSystem != null) _particleSystem.Stopped += _returnToPool ??= ReturnToPool;
    }

    protected override void OnDisable()
    {
        if (_particleSystem != null && _returnToPool != null) _particleSystem.Stopped -= _returnToPool;
    }

    void ReturnToPool() => _objectPoolService.Destroy(SceneObject);
}
