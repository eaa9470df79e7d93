/*
 * Plays one coin gain from a source point and checks where the particles and the "+n" label end
 * up. Without a particle camera the label shares the particles' world position; with one it takes
 * their screen position.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

// The coin gain's "+n" sits where its particles start; with a particle camera in the scene it is placed over them
// on the screen.
public class CoinGainPlacementTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_gain_label_is_placed_over_the_particles_as_the_particle_camera_sees_them(bool withCamera)
    {
        using var host = new HeadlessHost();
        Camera? camera = null;
        if (withCamera)
        {
            // The gain is handed no camera, so the object's name is the only link between the two.
            var cameraObj = new SceneObject(host.Runtime, AddCurrencyAnimatorBehaviour.ParticlesCameraName);
            cameraObj.Transform.Position = new Vector3(0, 0, -10);
            camera = cameraObj.AddBehaviour<Camera>(c => { c.Orthographic = true; c.OrthographicSize = 5f; });
        }
        var root = SceneObject.CreateWithRectTransform(host.Runtime, "Gain");
        root.Transform.Position = new Vector3(100, 50, 0);
        root.Transform.LocalScale = new Vector3(2, 2, 1);
        var delta = SceneObject.CreateWithRectTransform(host.Runtime, "Delta", root.Transform).AddBehaviour<RichTextLabel>();
        var particles = new SceneObject(host.Runtime, "Particles", root.Transform);
        var system = particles.AddBehaviour<ParticleSystem>(p => p.PlayOnEnable = false);
        var source = new SceneObject(host.Runtime, "Source").Transform;
        source.Position = new Vector3(1, 2, 0);
        var gain = root.AddBehaviour<AddCurrencyAnimatorBehaviour>(a => { a.deltaLabel = delta; a.particle = system; });

        gain.Play(0, 25, source);

        Assert.Equal("+25", delta.Text);
        Assert.Equal(new Vector3(1, 2, 0), particles.Transform.Position);
        if (camera == null)
        {
            // The root's position and scale are undone: (1 - 100) / 2 = -49.5 and (2 - 50) / 2 =
            // -24.
            Assert.Equal(new Vector3(-49.5f, -24f, 0), delta.Transform.LocalPosition);
            return;
        }
        var screen = camera.WorldToScreenPoint(particles.Transform.Position);
        // The point has to lie inside the screen, so that the label is compared with a place that
        // can be seen.
        Assert.InRange(screen.X, 1f, host.Runtime.Screen.Width - 1f);
        Assert.InRange(screen.Y, 1f, host.Runtime.Screen.Height - 1f);
        Assert.Equal(0f, delta.Transform.LocalPosition.Z);
        Assert.Equal(screen.X, delta.Transform.Position.X, 3);
        Assert.Equal(screen.Y, delta.Transform.Position.Y, 3);
    }
}
