using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// A dissolve played on a destroyed car's pooled wreck: after a delay the mesh dissolves and its blob shadow fades,
// then the wreck goes back to the pool. The blob shadow's renderers cast shadows only and the mesh casts none;
// on low-end devices the blob is switched off and the mesh casts its own shadow until the dissolve begins.
public sealed class RobotDestructionEffectView : Behaviour, IDestructionEffectView
{
    public const string DissolveProperty = "_DissolveAmount";
    public const string ShadowColorProperty = "_Color";

    public float dissolveDelay = 0.5f;
    public float dissolveTime = 1f;
    public Transform? meshRoot;
    public Transform? shadowRoot;
    public bool isLowEnd;

    [Inject] readonly IObjectPoolService _objectPoolService = null!;
    readonly List<MeshRenderer> _meshRenderers = new();
    readonly List<MeshRenderer> _shadowRenderers = new();
    TweenSequence? _sequence;
    float _dissolve;

    public float DissolveAmount => _dissolve;

    protected override void OnWake()
    {
        meshRoot?.SceneObject.GetBehavioursInChildren(_meshRenderers, includeInactive: true);
        foreach (var renderer in _meshRenderers)
        {
            _ = renderer.Material;
            renderer.CastShadows = isLowEnd ? ShadowCasting.On : ShadowCasting.Off;
        }
        if (isLowEnd) shadowRoot?.SceneObject.SetActive(false);
        else
        {
            shadowRoot?.SceneObject.GetBehavioursInChildren(_shadowRenderers, includeInactive: true);
            foreach (var renderer in _shadowRenderers)
            {
                renderer.CastShadows = ShadowCasting.ShadowsOnly;
                _ = renderer.Material;
            }
        }

        var tweens = Runtime.GetFacility<TweenRunner>();
        _sequence = tweens.Sequence();
        _sequence.AutoKill = false;
        _sequence.InsertCallback(dissolveDelay, () =>
        {
            if (isLowEnd) SetMeshShadows(ShadowCasting.Off);
        });
        _sequence.Insert(dissolveDelay, tweens.Float(() => _dissolve, SetDissolve, 1f, dissolveTime));
        _sequence.InsertCallback(dissolveDelay + dissolveTime, () => _objectPoolService.Destroy(SceneObject));
        _sequence.Pause();
    }

    public void Play()
    {
        if (isLowEnd) SetMeshShadows(ShadowCasting.On);
        SetDissolve(0f);
        _sequence?.Restart();
    }

    void SetMeshShadows(ShadowCasting mode)
    {
        foreach (var renderer in _meshRenderers) renderer.CastShadows = mode;
    }

    void SetDissolve(float amount)
    {
        _dissolve = amount;
        foreach (var renderer in _meshRenderers) renderer.Material.SetFloat(DissolveProperty, amount);
        if (isLowEnd) return;
        foreach (var renderer in _shadowRenderers) renderer.Material.SetColor(ShadowColorProperty, new Color(1, 1, 1, 1 - amount));
    }

    protected override void OnDestroyed() => _sequence?.Kill();
}
