/*
 * Names the running operating system by asking the runtime's own checks in turn.
 */
namespace Quorvex.Engine;

public enum RuntimePlatform
{
    Linux,
    Windows,
    MacOS,
    Other,
}

static class RuntimePlatformInfo
{
    /// <summary>
    /// When all three checks fail, as on FreeBSD, the result is Other.
    /// </summary>
    public static RuntimePlatform Current =>
        OperatingSystem.IsLinux() ? RuntimePlatform.Linux :
        OperatingSystem.IsWindows() ? RuntimePlatform.Windows :
        OperatingSystem.IsMacOS() ? RuntimePlatform.MacOS : RuntimePlatform.Other;
}
