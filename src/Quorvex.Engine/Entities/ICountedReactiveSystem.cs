namespace Quorvex.Engine;

// A reactive system whose Execute does nothing while the count its framework collector keeps in a shared block is 0.
internal interface ICountedReactiveSystem
{
    int[]? CountBlock { get; }
    int CountAt { get; }
}
