namespace Quorvex;

// A leftover of the movement code: it has no members and nothing uses it.
public class ExecuteSystem
{
}
