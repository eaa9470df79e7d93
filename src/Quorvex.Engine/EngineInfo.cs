/*
 * Holds the engine's name as a constant, copied into referencing assemblies when they compile.
 */
namespace Quorvex.Engine;

public static class EngineInfo
{
    public const string Name = "Quorvex.Engine";
}
