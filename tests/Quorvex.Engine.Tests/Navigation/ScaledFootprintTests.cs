using System.Numerics;

namespace Quorvex.Engine.Tests.Navigation;

// The footprint of a collider on a scaled object placed off its centre: its own offset and the object's scale
// on each axis carry through to where it lies on the ground and how big it is there.
public class ScaledFootprintTests
{
    [Theory]
    [InlineData("box", 2f, 1f, 3f, 2f, 3f, 0f)]
    [InlineData("sphere", 1f, 1f, 1f, 0f, 0f, 0.5f)]
    [InlineData("sphere", 1f, 4f, 2f, 0f, 0f, 2f)]
    [InlineData("sphere", 3f, 1f, 2f, 0f, 0f, 1.5f)]
    [InlineData("capsule", 1f, 5f, 3f, 0f, 0f, 1.5f)]
    [InlineData("capsule", 4f, 1f, 2f, 0f, 0f, 2f)]
    public void A_scaled_collider_off_its_objects_centre_covers_its_scaled_footprint(
        string shape, float sx, float sy, float sz, float halfX, float halfZ, float radius)
    {
        using var host = new TestHost();
        var obj = host.Create("Obstacle");
        obj.Transform.Position = new Vector3(3f, 1f, -2f);
        obj.Transform.LocalScale = new Vector3(sx, sy, sz);
        var offset = new Vector3(0.5f, 0f, 1f);
        Collider collider = shape switch
        {
            "box" => obj.AddBehaviour<BoxCollider>(b => { b.Size = new Vector3(2f, 1f, 2f); b.Center = offset; }),
            "sphere" => obj.AddBehaviour<SphereCollider>(s => { s.Radius = 0.5f; s.Center = offset; }),
            _ => obj.AddBehaviour<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 3f; c.Center = offset; }),
        };

        var footprint = NavObstacle.FromCollider(collider);

        Assert.Equal(3f + 0.5f * sx, footprint.Center.X, 3);
        Assert.Equal(-2f + 1f * sz, footprint.Center.Y, 3);
        Assert.Equal(radius, footprint.Radius, 3);
        Assert.Equal(halfX, footprint.HalfSize.X, 3);
        Assert.Equal(halfZ, footprint.HalfSize.Y, 3);
    }
}
