using Quorvex.Engine;

namespace Quorvex;

// Links the particle system of a view into the entity it is given to.
public sealed class ParticleSystemLink : Behaviour, IComponentLink
{
    ParticleSystem? _particleSystem;

    protected override void OnWake() => _particleSystem = SceneObject.GetBehaviour<ParticleSystem>();

    public void Link(GameEntity entity)
    {
        _particleSystem ??= SceneObject.GetBehaviour<ParticleSystem>();
        if (_particleSystem != null) entity.ReplaceLevelUpVFX(_particleSystem);
    }
}
