using Quorvex.Engine;

namespace Quorvex;

// Lays the navigation mesh over a loaded map: the ground is the collider that carries a SurfaceView (the
// largest one when there are several), the obstacles are the colliders on the layer "Obstacles".
public static class MapNavMesh
{
    public const string ObstaclesLayer = "Obstacles";

    public static void Build(NavMesh mesh, EngineRuntime runtime, float agentRadius)
    {
        var colliders = new List<Collider>();
        runtime.FindAll(colliders);
        var obstaclesLayer = runtime.Layers.NameToLayer(ObstaclesLayer);
        Bounds? ground = null;
        var obstacles = new List<NavObstacle>();
        foreach (var collider in colliders)
        {
            if (collider.IsTrigger) continue;
            var bounds = collider.Bounds;
            if (collider.SceneObject.Layer == obstaclesLayer)
            {
                obstacles.Add(NavObstacle.FromCollider(collider));
                continue;
            }
            if (collider.GetBehaviourInParent<SurfaceView>() == null) continue;
            if (ground is not { } g || Area(bounds) > Area(g)) ground = bounds;
        }
        if (ground is not { } found)
            throw new InvalidOperationException("navigation mesh: the map has no ground collider with a SurfaceView");
        mesh.Build(new NavMeshSettings
        {
            Ground = found,
            AgentRadius = agentRadius,
            SurfaceHeight = 0f,
        }, obstacles);
    }

    static float Area(Bounds b) => b.Size.X * b.Size.Z;
}
