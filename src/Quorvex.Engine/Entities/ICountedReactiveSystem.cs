namespace Quorvex.Engine;

// A reactive system whose Execute does nothing while its framework collector's count, kept in a shared block, is 0.
internal interface ICountedReactiveSystem
{
    int[]? CountBlock { get; }
    int CountAt { get; }
}
