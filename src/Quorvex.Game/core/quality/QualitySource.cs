namespace Quorvex;

// Where the quality level came from.
public enum QualitySource
{
    SCRIPT = 0,
    LIVETUNE = 1,
    DEV_SET = 2,
    CONTROL_GROUP = 3,
}
