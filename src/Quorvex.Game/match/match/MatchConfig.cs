using Quorvex.Engine;

namespace Quorvex;

// Tuning of one match.
public class MatchConfig : Asset
{
    // Length of a match in seconds.
    public float matchTimeSeconds;
}
