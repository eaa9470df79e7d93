/*
 * OnWake splits the authored offset into direction and length, and each late update rebuilds the
 * offset from them. Starting from the authored values keeps the scale from compounding frame after
 * frame.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// After each frame's updates, scales the follow camera's offset with the player car's scale, keeping its direction.
public class ScaleCameraWithPlayerCarScaleBehaviour : Behaviour
{
    FollowOffsetBody? _body;
    Vector3 _direction;
    float _length;
    Contexts? _contexts;

    [Inject]
    public void Construct(Contexts contexts) => _contexts = contexts;

    protected override void OnWake()
    {
        _body = GetBehaviour<FollowOffsetBody>();
        if (_body == null) return;
        var offset = _body.FollowOffset;
        _length = offset.Length();
        // Avoids dividing by zero; a zero offset stays zero at any scale.
        _direction = _length > 0.00001f ? offset / _length : Vector3.Zero;
    }

    protected override void OnLateUpdate()
    {
        if (_body == null || _contexts == null || _contexts.game.playerEntity is not { hasActor: true } player) return;
        var transform = player.actor.instance?.GetTransform();
        if (transform == null) return;
        // Only the X scale counts: an offset of (0, 6, -8) at scale 1.5 becomes (0, 9, -12).
        _body.FollowOffset = _direction * _length * transform.LocalScale.X;
    }
}
