/*
 * Each collider that enters the trigger makes a new, unrotated instance of gatherVfx at this
 * object's position, and its particle system is stopped if playing, then played.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// A gather effect where anything enters its trigger.
public class PickupVfxPlayer : TriggerBehaviour
{
    public Template? gatherVfx;

    public override void OnTriggerEnter(Collider other)
    {
        if (gatherVfx == null) return;
        var effect = Runtime.Instantiate(gatherVfx, Transform.Position, Quaternion.Identity);
        if (effect.GetBehaviour<ParticleSystem>() is not { } particles) return;
        if (particles.IsPlaying) particles.Stop();
        particles.Play();
    }
}
