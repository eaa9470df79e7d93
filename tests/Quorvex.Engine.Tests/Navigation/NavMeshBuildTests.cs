/*
 * Checks which scene colliders shut ground when a mesh is built from a scene, and how a ground's
 * size turns into a count of cells. The first test places pillars through a TestHost and builds
 * with BuildFromScene; the second hands its settings straight to Build with no obstacles. Both
 * then probe single points with IsWalkable.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Navigation;

public class NavMeshBuildTests
{
    [Fact]
    public void Switched_off_obstacles_leave_the_ground_walkable()
    {
        using var host = new TestHost();
        var runtime = host.Runtime;
        SceneObject Pillar(string name, float x)
        {
            var obj = host.Create(name);
            obj.Transform.Position = new Vector3(x, 1, 0);
            obj.Layer = runtime.Layers.NameToLayer("Obstacles");
            return obj;
        }
        Pillar("On", -5).AddBehaviour<SphereCollider>(s => s.Radius = 1f);
        Pillar("Off", 0).AddBehaviour<SphereCollider>(s => { s.Radius = 1f; s.Enabled = false; });
        var hidden = Pillar("Hidden", 5);
        hidden.AddBehaviour<SphereCollider>(s => s.Radius = 1f);
        // The collider itself stays enabled here and its object is inactive, the reverse of "Off",
        // so each way of switching off is tested alone.
        hidden.SetActive(false);

        var mesh = runtime.GetFacility<NavMesh>();
        mesh.BuildFromScene(runtime, new NavMeshSettings { Ground = new Bounds(Vector3.Zero, new Vector3(20, 1, 20)) });

        // This pillar proves that colliders are read at all; without it a build that skipped them
        // would pass.
        Assert.False(mesh.IsWalkable(new Vector3(-5, 0, 0)));
        Assert.True(mesh.IsWalkable(new Vector3(0, 0, 0)));
        Assert.True(mesh.IsWalkable(new Vector3(5, 0, 0)));
    }

    // The last row and column of cells may stick out past the ground, so none of the ground is left off.
    [Theory]
    [InlineData(10.3f, 10.3f, 0.5f, 21, 21)]
    [InlineData(10f, 7.2f, 0.5f, 20, 15)]
    [InlineData(3f, 1f, 1f, 3, 1)]
    public void The_grid_covers_the_whole_ground(float sizeX, float sizeZ, float cell, int width, int depth)
    {
        var mesh = new NavMesh();
        mesh.Build(new NavMeshSettings { Ground = new Bounds(Vector3.Zero, new Vector3(sizeX, 1, sizeZ)), CellSize = cell }, []);

        // Cell counts round up: 10.3 / 0.5 = 20.6 gives 21, and 7.2 / 0.5 = 14.4 gives 15.
        Assert.Equal(width, mesh.Width);
        Assert.Equal(depth, mesh.Depth);
        // One centimetre inside a corner of the ground; negated below, it tests the opposite
        // corner.
        var inside = new Vector3(sizeX / 2f - 0.01f, 0, sizeZ / 2f - 0.01f);
        Assert.True(mesh.IsWalkable(inside));
        Assert.True(mesh.IsWalkable(-inside));
    }
}
