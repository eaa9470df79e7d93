using System.Runtime.InteropServices;

namespace Quorvex.Engine;

// Facts about the machine. The GPU name comes from the graphics driver once a window exists.
public sealed class DeviceInfo
{
    public string GpuName { get; internal set; } = "none (headless)";
    public int ProcessorCount => Environment.ProcessorCount;
    public string OperatingSystem => RuntimeInformation.OSDescription;

    // Physical memory in megabytes (what the runtime may use when the total is unknown).
    public int SystemMemoryMB
    {
        get
        {
            var bytes = LinuxMemTotal() ?? GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
            return (int)Math.Min(int.MaxValue, bytes / (1024 * 1024));
        }
    }

    static long? LinuxMemTotal()
    {
        if (!System.OperatingSystem.IsLinux()) return null;
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                var digits = new string(line.Where(char.IsDigit).ToArray());
                return long.TryParse(digits, System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out var kb) ? kb * 1024 : null;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }
}
