namespace Quorvex.Engine;

// A per-runtime service (physics, audio, tweens, particles, navigation...) made by
// EngineRuntime.GetFacility<T>() on first use. It is called at these points of every frame, in the order
// facilities were made; each hook does nothing unless overridden.
//   OnFrameStart       clocks and input advanced, scene loads done, before any behaviour runs
//   OnBeforeFixedTick  before each engine fixed tick (OnFixedTick of behaviours)
//   OnAfterFixedTick   after each engine fixed tick
//   OnBeforeUpdate     before the behaviours' OnUpdate
//   OnAfterUpdate      after OnUpdate, routines and delayed calls
//   OnAfterLateUpdate  after the behaviours' OnLateUpdate
//   OnBeforeRender     before the scene is drawn (also headless, where nothing is drawn)
//   OnRender           while the frame is drawn, after the scene's own renderers
//   OnShutdown         once, when the runtime shuts down (then Dispose if IDisposable)
// RenderOrder orders OnRender alone (lower first, then creation order): an overlay such as the UI draws last.
public interface IEngineFacility
{
    int RenderOrder => 0;

    void OnFrameStart() { }
    void OnBeforeFixedTick() { }
    void OnAfterFixedTick() { }
    void OnBeforeUpdate() { }
    void OnAfterUpdate() { }
    void OnAfterLateUpdate() { }
    void OnBeforeRender() { }
    void OnRender() { }
    void OnShutdown() { }
}
