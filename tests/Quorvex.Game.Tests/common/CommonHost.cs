using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Common;

// A headless engine for the framework's tests: the runtime the static entry points use, a virtual clock,
// and objects made by name.
public sealed class CommonHost : IDisposable
{
    public CommonHost(double frameLength = 0.02)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = 1 }) { FrameLength = frameLength };
        CommonRuntime.Use(Runtime);
    }

    public HeadlessHost Host { get; }
    public EngineRuntime Runtime => Host.Runtime;
    public IClock Clock => Runtime.Clock;

    public SceneObject Object(string name = "Object", Transform? parent = null) => new(Runtime, name, parent);

    public T Add<T>(string name = "Object", Transform? parent = null) where T : Behaviour, new() =>
        Object(name, parent).AddBehaviour<T>();

    public void Frames(int count) => Host.RunFrames(count);

    public void For(double seconds) => Host.RunFor(seconds);

    public void Dispose()
    {
        Host.Dispose();
        CommonRuntime.Release(Runtime);
    }
}
