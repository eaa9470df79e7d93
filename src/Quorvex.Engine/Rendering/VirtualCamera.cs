using System.Numerics;

namespace Quorvex.Engine;

// A virtual camera of the camera rig: a follow target its body places it by, a look-at target it turns
// to, and extensions that adjust it after each stage. The camera brain drives the real camera from the live
// virtual camera (the highest priority; the latest switched on among equals).
public class VirtualCamera : Behaviour
{
    readonly List<CameraExtension> _extensions = new();
    // The place of the extension being called, -1 outside a walk.
    int _extensionWalk = -1;
    CameraBody? _body;
    CameraRig? _rig;

    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }
    public int Priority { get; set; } = 10;

    // The body placing this camera, if any (also before the body's own switch-on has run). One switched off or
    // destroyed since is looked for again: it may have told only the camera this one took the place of.
    public CameraBody? Body => _body is { Enabled: true, IsDestroyed: false }
        ? _body
        : _body = GetBehaviour<CameraBody>() is { Enabled: true, IsDestroyed: false } b ? b : null;

    // The state of the last update.
    public CameraState State { get; private set; } = new(Vector3.Zero, Quaternion.Identity);

    internal long ActivationOrder { get; set; }

    // The follow and look-at targets, or null while they are missing or destroyed.
    public Transform? FollowTarget => Alive(Follow);
    public Transform? LookAtTarget => Alive(LookAt);

    static Transform? Alive(Transform? t) => t == null || t.SceneObject.IsDestroyed ? null : t;

    CameraRig Rig => _rig ??= Runtime.GetFacility<CameraRig>();

    protected override void OnEnable()
    {
        Rig.Add(this);
        State = new CameraState(Transform.Position, Transform.Rotation);
        // Extensions switched on before this camera was on their object found none to join then.
        foreach (var extension in SceneObject.GetBehaviours<CameraExtension>())
            if (extension.IsActiveAndEnabled) extension.Join(this);
    }

    protected override void OnDisable() => Rig.Remove(this);

    internal void SetBody(CameraBody body) => _body = body;

    internal void ClearBody(CameraBody body)
    {
        if (_body == body) _body = null;
    }

    internal void AddExtension(CameraExtension extension)
    {
        if (!_extensions.Contains(extension)) _extensions.Add(extension);
    }

    internal void RemoveExtension(CameraExtension extension)
    {
        var at = _extensions.IndexOf(extension);
        if (at < 0) return;
        _extensions.RemoveAt(at);
        // One switched off from inside the walk: the walk goes on from the next, skipping none.
        if (at <= _extensionWalk) _extensionWalk--;
    }

    // Runs the stages: the body places the camera, the aim turns it to the look-at target, then noise and
    // finalising (nothing of their own here); the extensions hear after each stage. The virtual camera's own
    // transform takes the raw pose.
    public CameraState UpdateState(float deltaTime)
    {
        var state = new CameraState(Transform.Position, Transform.Rotation);

        Body?.PlaceCamera(this, ref state, deltaTime);
        RunExtensions(CameraStage.Body, ref state, deltaTime);

        if (LookAtTarget is { } target)
        {
            var direction = target.Position - state.RawPosition;
            if (direction.LengthSquared() > 1e-10f) state.RawOrientation = EulerMath.LookRotation(direction, Axes.Up);
        }
        RunExtensions(CameraStage.Aim, ref state, deltaTime);
        RunExtensions(CameraStage.Noise, ref state, deltaTime);
        RunExtensions(CameraStage.Finalize, ref state, deltaTime);

        Transform.SetPositionAndRotation(state.RawPosition, state.RawOrientation);
        State = state;
        return state;
    }

    void RunExtensions(CameraStage stage, ref CameraState state, float deltaTime)
    {
        var outer = _extensionWalk;
        for (_extensionWalk = 0; _extensionWalk < _extensions.Count; _extensionWalk++)
        {
            var extension = _extensions[_extensionWalk];
            if (!extension.IsActiveAndEnabled) continue;
            try { extension.AfterStage(this, stage, ref state, deltaTime); }
            catch (Exception e) { Runtime.Log.Exception(e, extension); }
        }
        _extensionWalk = outer;
    }
}
