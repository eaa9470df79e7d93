using Quorvex.Engine;

namespace Quorvex.Common;

// Sets its object's active flag to enable on the listed platforms and to the opposite elsewhere.
public sealed class PlatformEnable : Behaviour
{
    public List<RuntimePlatform> platforms = new();
    public bool enableAmazon;
    public bool disableAmazon;
    public bool enable;

    protected override void OnWake() => Apply(Runtime.Platform.Kind);

    internal void Apply(RuntimePlatform running) => SceneObject.SetActive(platforms.Contains(running) ? enable : !enable);
}
