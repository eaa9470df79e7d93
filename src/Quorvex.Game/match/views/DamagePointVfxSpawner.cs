using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Sparks where cars hit each other, taken from the pool. Its registration lives on a game entity, so it is
// made again whenever the reset has taken the previous one.
public class DamagePointVfxSpawner : Behaviour, IAnyDamagePointListener
{
    [ContentField] Template? _damagePointVfxTemplate = null;

    Contexts? _contexts;
    IObjectPoolService? _pool;
    OwnEntity<GameEntity> _listener;

    public Template? DamagePointVfxTemplate => _damagePointVfxTemplate;

    [Inject]
    public void Construct(Contexts contexts, IObjectPoolService pool)
    {
        _contexts = contexts;
        _pool = pool;
    }

    protected override void OnUpdate()
    {
        if (_contexts == null || _listener.IsAlive) return;
        var entity = _contexts.game.CreateEntity();
        entity.AddAnyDamagePointListener(this);
        _listener.Set(entity);
    }

    public void OnAnyDamagePoint(GameEntity entity, System.Numerics.Vector3 value)
    {
        if (_pool == null || _damagePointVfxTemplate == null) return;
        var effect = _pool.Create(_damagePointVfxTemplate, value, System.Numerics.Quaternion.Identity);
        effect.GetBehaviour<ParticleSystem>()?.Play();
    }
}
