namespace Quorvex.Engine;

// Settings the game changes at run time and the host honours where it can.
public sealed class ApplicationSettings
{
    public const int SleepNever = -1;

    // Frames per second the window aims for; 0 or less means the host's default (60).
    public int TargetFrameRate { get; set; } = 60;

    // Index of the quality level the renderer uses (0 is the lowest).
    public int QualityLevel { get; set; } = 2;

    // Seconds before the screen may dim; SleepNever keeps it on. Desktop hosts only keep the value.
    public int SleepTimeout { get; set; } = SleepNever;
}
