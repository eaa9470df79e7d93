using Quorvex.Engine;

namespace Quorvex;

// Hides its object on the listed platforms and shows it on the others, on its first frame.
public sealed class PlatformConditionalHideWindow : Behaviour
{
    public List<RuntimePlatform> platforms = new();

    protected override void OnStart() => SceneObject.SetActive(!platforms.Contains(Runtime.Platform.Kind));
}
