using Quorvex.Engine;

namespace Quorvex;

// The quality table of the devices. An empty table gives the lowest level.
public class QualityConfig : Asset
{
    public List<QualitySetting> androidLevels = new();

    // The level of the first row (lowest level first) that names the GPU, or else the highest level whose memory
    // (megabytes) and processor thresholds the device meets, or FASTEST.
    public QualityLevel GetQualityLevel(string gpuName, int systemMemory, int processorCount)
    {
        androidLevels.Sort(static (a, b) => a.level.CompareTo(b.level));
        var result = QualityLevel.FASTEST;
        foreach (var row in androidLevels)
        {
            if (row == null) continue;
            if (row.gpuModels != null && row.gpuModels.Contains(gpuName)) return row.level;
            if (systemMemory >= row.minMemory && processorCount >= row.minCpuCount) result = row.level;
        }
        return result;
    }
}
