using Quorvex.Engine;

namespace Quorvex;

// The media source is set when the conversion data arrive (SendOnAppUserAttributionEventSystem); this system belongs
// to no feature.
public sealed class SetMediaSourceUserPropertySystem : IInitializeSystem
{
    public SetMediaSourceUserPropertySystem(Contexts contexts) { }

    public void Initialize() { }
}
