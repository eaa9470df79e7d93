/*
 * Checks that the assembly that holds Quorvex.GameInfo can be loaded.
 */
namespace Quorvex.Tests;

public class SmokeTests
{
    [Fact]
    public void Assembly_loads() => Assert.NotNull(typeof(Quorvex.GameInfo).Assembly);
}
