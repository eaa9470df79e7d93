using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// When its container opens: an effect from the pool just behind it, and its own object back to the pool after
// its duration. Only the container rules would open one.
public class OpenContainerAnimationView : Behaviour, ISceneObjectEntity, IContainerOpenedListener
{
    public Template? particleSystem;
    public float duration = 1f;

    IObjectPoolService? _pool;
    OwnEntity<GameEntity> _entity;
    SceneObject? _effect;

    [Inject]
    public void Construct(IObjectPoolService pool) => _pool = pool;

    public void OnEntityCreated(Contexts contexts, GameEntity entity)
    {
        _entity.Set(entity);
        entity.AddContainerOpenedListener(this);
    }

    public void OnEntityDestroyed(Contexts contexts, GameEntity entity)
    {
        if (_entity.Alive is { hasContainerOpenedListener: true } own) own.RemoveContainerOpenedListener(this);
        _entity.Clear();
    }

    public void OnContainerOpened(GameEntity entity)
    {
        if (_entity.Alive != entity || _pool == null) return;
        if (particleSystem != null)
        {
            _effect = _pool.Create(particleSystem, Transform.Position - Transform.Forward, Quaternion.Identity);
            var effectDuration = _effect.GetBehaviour<ParticleSystem>()?.Duration ?? 0f;
            InvokeLater(nameof(ReturnEffect), effectDuration);
        }
        InvokeLater(nameof(ReturnSelf), duration);
    }

    void ReturnEffect()
    {
        if (_effect is { IsDestroyed: false, ActiveSelf: true }) _pool?.Destroy(_effect);
        _effect = null;
    }

    void ReturnSelf() => _pool?.Destroy(SceneObject);
}
