/*
 * Runs a particle system in front of one camera on a headless host and counts the meshes its null
 * render backend was asked to draw.
 */
namespace Quorvex.Engine.Tests.Particles;

public sealed class ParticleDrawingTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    NullRenderBackend Backend => (NullRenderBackend)_host.Runtime.Renderer.Backend;

    [Theory]
    [InlineData(-1, true, 5)]
    [InlineData(0, true, 0)]     // the camera does not see the system's layer
    [InlineData(-1, false, 0)]   // the system leaves its particles to something else
    public void Live_particles_are_drawn_for_each_camera_that_sees_them(int cullingMask, bool renders, int expected)
    {
        var camera = _host.Runtime.CreateObject("Main Camera").AddBehaviour<Camera>();
        // A mask of -1 has every layer bit set and 0 has none.
        camera.CullingMask = cullingMask;
        var obj = _host.Runtime.CreateObject("Sparks");
        obj.AddBehaviour<ParticleSystem>(s =>
        {
            s.RateOverTime = 0f;
            // Five seconds is far longer than the two frames run, so the whole burst is still
            // alive when drawn.
            s.StartLifetime = 5f;
            s.Bursts = [new ParticleBurst(0f, 5)];
            s.Renders = renders;
        });

        _host.RunFrames(2);

        // Each particle counts as one mesh, so the burst of 5 gives 5.
        Assert.Equal(expected, Backend.MeshesDrawn);
    }
}
