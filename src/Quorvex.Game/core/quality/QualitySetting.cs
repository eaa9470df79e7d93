namespace Quorvex;

// One row of the quality table: the level it grants, the GPUs that get it outright and the least device for it.
public class QualitySetting
{
    public QualityLevel level;
    public List<string>? gpuModels;
    public int minMemory;
    public int minCpuCount;
}
