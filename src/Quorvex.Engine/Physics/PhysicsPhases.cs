namespace Quorvex.Engine;

// Stopwatch ticks each part of the physics steps has taken so far, for the benchmarks' profile: transforms and
// placements taken in, the solver (always), and while PhysicsWorld.TimesSteps is on the trigger pass (with the
// sleep requests), poses given back to transforms, and the contact and trigger callbacks.
internal sealed class PhysicsPhases
{
    public long PosesIn;
    public long Solver;
    public long Triggers;
    public long PosesOut;
    public long Callbacks;
}
