namespace Quorvex.Tests;

// Window tests that send a player's clicks and keys through the display: the display has one pointer and one
// keyboard focus, so these run by themselves, not beside other windows.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowInputCollection
{
    public const string Name = "Window input";
}
