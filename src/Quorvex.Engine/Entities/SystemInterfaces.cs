namespace Quorvex.Engine;

// A system: one job, run in the phases whose interfaces it implements.
public interface ISystem
{
}

// Runs once, when its system group initialises.
public interface IInitializeSystem : ISystem
{
    void Initialize();
}

// Runs every step, in the execute phase.
public interface IExecuteSystem : ISystem
{
    void Execute();
}

// Runs every step after the whole execute phase, to end per-step entities and components.
public interface ICleanupSystem : ISystem
{
    void Cleanup();
}

// Runs once, when its system group is torn down.
public interface ITearDownSystem : ISystem
{
    void TearDown();
}

// An execute system that works on what its collector gathered; it can stop and restart gathering.
public interface IReactiveSystem : IExecuteSystem
{
    void Activate();

    void Deactivate();

    void Clear();

    // Makes room for gathering twice the most entities gathered at once so far, and at least atLeast; called while
    // nothing runs.
    void ReserveRoom(int atLeast = 0);
}
