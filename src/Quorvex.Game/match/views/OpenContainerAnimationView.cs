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
    // The effects out, oldest first: each goes back after the same duration, so in the order they came.
    readonly Queue<SceneObject> _effects = new();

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
            var effect = _pool.Create(particleSystem, Transform.Position - Transform.Forward, Quaternion.Identity);
            _effects.Enqueue(effect);
            InvokeLater(nameof(ReturnEffect), effect.GetBehaviour<ParticleSystem>()?.Duration ?? 0f);
        }
        InvokeLater(nameof(ReturnSelf), duration);
    }

    void ReturnEffect()
    {
        if (_effects.TryDequeue(out var effect) && effect is { IsDestroyed: false, ActiveSelf: true }) _pool?.Destroy(effect);
    }

    // Once back, the object is no longer this opening's: a later opening's return would take it from its next user.
    void ReturnSelf()
    {
        CancelInvoke(nameof(ReturnSelf));
        _pool?.Destroy(SceneObject);
    }
}
