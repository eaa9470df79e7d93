using System.Numerics;

namespace Quorvex.Game.Tests.Common.Views;

// A change of the angles counts once their squared distance from the last applied ones reaches 1e-10.
public class RelativeRotationThresholdTests
{
    [Theory]
    [InlineData(0.000009f, false)]  // squared 8.1e-11
    [InlineData(0.00001f, true)]    // squared 1e-10
    [InlineData(0.01f, true)]
    public void A_change_of_the_angles_below_the_threshold_leaves_the_transform_alone(float change, bool touched)
    {
        using var host = new CommonHost();
        var relative = host.Add<RelativeRotation>("Arrow");
        relative.rotation = new Vector3(0, 90, 0);
        host.Frames(1);
        relative.Transform.HasChanged = false;

        relative.rotation = new Vector3(change, 90, 0);
        host.Frames(1);

        Assert.Equal(touched, relative.Transform.HasChanged);
    }
}
