namespace Quorvex;

// The graphics quality level.
public enum QualityLevel
{
    NONE = 0,
    FASTEST = 1,
    LOW = 2,
    MEDIUM = 3,
    HIGH = 4,
    ULTRA = 5,
}
