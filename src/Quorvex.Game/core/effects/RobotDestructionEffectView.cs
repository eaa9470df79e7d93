using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// A dissolve played on a destroyed car's pooled wreck: after a delay the mesh dissolves and its blob shadow fades,
// then the wreck goes back to the pool. On low-end devices the shadow object is switched off.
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
        foreach (var renderer in _meshRenderers) _ = renderer.Material;
        if (isLowEnd) shadowRoot?.SceneObject.SetActive(false);
        else
        {
            shadowRoot?.SceneObject.GetBehavioursInChildren(_shadowRenderers, includeInactive: true);
            foreach (var renderer in _shadowRenderers) _ = renderer.Material;
        }

        var tweens = Runtime.GetFacility<TweenRunner>();
        _sequence = tweens.Sequence();
        _sequence.AutoKill = false;
        _sequence.Insert(dissolveDelay, tweens.Float(() => _dissolve, SetDissolve, 1f, dissolveTime));
        _sequence.InsertCallback(dissolveDelay + dissolveTime, () => _objectPoolService.Destroy(SceneObject));
        _sequence.Pause();
    }

    public void Play()
    {
        SetDissolve(0f);
        _sequence?.Restart();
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
