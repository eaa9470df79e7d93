using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Common;

// Hands out scene objects made from templates and takes them back for reuse.
public interface IObjectPoolService
{
    SceneObject Create(Template template, Vector3 position, Quaternion rotation);

    SceneObject Create(Template template);

    void Destroy(SceneObject obj);

    void Prewarm(Template template, int count);

    void Prewarm(PrewarmConfig? prewarmConfig);

    // Destroys the waiting objects a pool holds beyond its bound; returns how many.
    int Trim();
}
