using Quorvex.Engine;

namespace Quorvex;

// Hides its object the first time it becomes active: for map helpers (marker shapes) never seen in play.
public sealed class DisableInGame : Behaviour
{
    protected override void OnWake() => SceneObject.SetActive(false);
}
