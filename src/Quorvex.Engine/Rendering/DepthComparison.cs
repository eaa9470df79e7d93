namespace Quorvex.Engine;

// How a drawn surface's depth is compared with what the picture already holds there; it is drawn where the
// comparison passes. Always draws it over everything: the renderer draws such surfaces after all others.
public enum DepthComparison
{
    Never = 1,
    Less = 2,
    Equal = 3,
    LessOrEqual = 4,
    Greater = 5,
    NotEqual = 6,
    GreaterOrEqual = 7,
    Always = 8,
}
