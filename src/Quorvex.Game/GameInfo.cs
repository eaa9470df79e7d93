/*
 * Holds the game's name as a const, so assemblies using it need rebuilding after a change.
 */
namespace Quorvex;

public static class GameInfo
{
    public const string Name = "Quorvex";
}
