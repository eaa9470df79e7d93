using Quorvex.Engine;

namespace Quorvex.Common;

// Keeps its object alive across scene loads; any second Persistent makes the newer object remove itself.
public sealed class Persistent : Behaviour
{
    protected override void OnWake()
    {
        if (Runtime.Objects.CountOf<Persistent>() < 2)
        {
            SceneObject.KeepAcrossLoads();
            return;
        }
        SceneObject.SetActive(false);
        SceneObject.Destroy();
    }
}
