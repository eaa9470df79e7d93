/*
 * Looks up the animator and the parameter's hash once on wake, then writes each reported speed
 * through them.
 */
using Quorvex.Engine;

namespace Quorvex;

// Writes the entity's speed into a float parameter of its object's animator.
public class SpeedAnimatorListener : Behaviour, IEventListener, ISpeedListener
{
    /// <summary>
    /// Hashed only in OnWake, so a later change of name has no effect.
    /// </summary>
    public string floatParamName = "Speed";

    Animator? _animator;
    int _hash;

    protected override void OnWake()
    {
        _animator = GetBehaviour<Animator>();
        _hash = Animator.HashName(floatParamName);
    }

    public void RegisterEventListeners(GameEntity entity)
    {
        entity.AddSpeedListener(this);
        if (entity.hasSpeed) OnSpeed(entity, entity.speed.value);
    }

    public void UnregisterEventListeners(GameEntity entity)
    {
        if (entity.hasSpeedListener) entity.RemoveSpeedListener(this);
    }

    /// <summary>
    /// Without an animator the speed is dropped.
    /// </summary>
    public void OnSpeed(GameEntity entity, float value) => _animator?.SetFloat(_hash, value);
}
