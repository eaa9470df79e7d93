/*
 * Builds a mesh from a small scene and checks which colliders cut it, by layer, trigger flag, turn
 * and agent radius. Objects are placed and given colliders first, then BuildFromScene reads them,
 * and point and path queries show the result. A second test asks for a layer that does not exist
 * and expects the error to quote it.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Navigation;

public class NavMeshFromSceneTests
{
    [Fact]
    public void The_mesh_is_cut_by_the_obstacle_colliders_only()
    {
        using var host = new TestHost();
        var runtime = host.Runtime;
        SceneObject Place(string name, Vector3 at, string layer)
        {
            var obj = host.Create(name);
            obj.Transform.Position = at;
            obj.Layer = runtime.Layers.NameToLayer(layer);
            return obj;
        }
        // A wall 1 x 8 turned to lie along x, a pillar, and two things that are not obstacles.
        var wall = Place("Wall", new Vector3(0, 1, 5), "Obstacles");
        // Turned, the wall spans x -4 to 4 and z 4.5 to 5.5; grown by the radius of 0.5 it reaches
        // z 4 to 6. Were the turn ignored, both wall checks below would come out the other way.
        wall.Transform.EulerAngles = new Vector3(0, 90, 0);
        wall.AddBehaviour<BoxCollider>(b => b.Size = new Vector3(1, 2, 8));
        Place("Pillar", new Vector3(-6, 1, -6), "Obstacles").AddBehaviour<SphereCollider>(s => s.Radius = 1f);
        Place("Crate", new Vector3(6, 1, -6), "Collision").AddBehaviour<BoxCollider>(b => b.Size = new Vector3(3, 2, 3));
        Place("Zone", new Vector3(6, 1, 6), "Obstacles").AddBehaviour<BoxCollider>(b => { b.Size = new Vector3(3, 2, 3); b.IsTrigger = true; });

        var mesh = runtime.GetFacility<NavMesh>();
        mesh.BuildFromScene(runtime, new NavMeshSettings { Ground = new Bounds(Vector3.Zero, new Vector3(20, 1, 20)), AgentRadius = 0.5f, SurfaceHeight = 0.5f });

        Assert.False(mesh.IsWalkable(new Vector3(3.6f, 0, 5)));   // along the turned wall, inside its grown edge
        Assert.True(mesh.IsWalkable(new Vector3(0, 0, 6.6f)));    // past its thin side
        // The point is 1.3 from the pillar's centre, inside 1 + 0.5 = 1.5 but outside the bare
        // radius.
        Assert.False(mesh.IsWalkable(new Vector3(-6, 0, -4.7f))); // within pillar radius plus agent radius
        Assert.True(mesh.IsWalkable(new Vector3(6, 0, -6)));
        Assert.True(mesh.IsWalkable(new Vector3(6, 0, 6)));

        var corners = new List<Vector3>();
        // The straight line along x = 0 runs through the wall, so the path needs at least one turn
        // between its two ends.
        Assert.True(mesh.FindPath(new Vector3(0, 0.5f, 2), new Vector3(0, 0.5f, 8), corners));
        Assert.True(corners.Count >= 3);
    }

    [Fact]
    public void An_unknown_obstacle_layer_is_named_in_the_error()
    {
        using var host = new TestHost();
        var mesh = host.Runtime.GetFacility<NavMesh>();
        var error = Assert.Throws<ArgumentException>(() =>
            mesh.BuildFromScene(host.Runtime, new NavMeshSettings { Ground = new Bounds(Vector3.Zero, Vector3.One * 10) }, "Walls"));
        Assert.Contains("'Walls'", error.Message);
    }
}
