/*
 * Checks how a device gets its quality level and how that level reaches the renderer. The table
 * tests call GetQualityLevel with a GPU name, memory and CPU count. The start-up test runs
 * QualitySystem by hand: Initialize records the level in the meta context, and the next Execute
 * hands it to the engine's settings.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.core;

public class QualityLevelTests
{
    /// <summary>
    /// The rows are out of order on purpose of the check: MEDIUM stands last, so a result taken
    /// from the first or last matching row would differ from the highest level met.
    /// </summary>
    static QualityConfig Table() => new()
    {
        androidLevels = new List<QualitySetting>
        {
            new() { level = QualityLevel.HIGH, minMemory = 6000, minCpuCount = 8 },
            new() { level = QualityLevel.LOW, minMemory = 2000, minCpuCount = 4, gpuModels = new List<string> { "Mali-400" } },
            new() { level = QualityLevel.MEDIUM, minMemory = 4000, minCpuCount = 6 },
        },
    };

    /// <summary>
    /// Both thresholds must be met, and meeting them exactly is enough. With 4000 of memory and 4
    /// CPUs, MEDIUM fails on its 6 CPUs and LOW, at 2000 and 4, is taken. The GPU name is compared
    /// with regard to case, so "mali-400" falls through to the thresholds.
    /// </summary>
    [Theory]
    // A GPU named in the LOW row wins over the thresholds of the HIGH row.
    [InlineData("Mali-400", 8000, 8, QualityLevel.LOW)]
    [InlineData("mali-400", 8000, 8, QualityLevel.HIGH)]
    [InlineData("Other", 4000, 6, QualityLevel.MEDIUM)]
    [InlineData("Other", 4000, 4, QualityLevel.LOW)]
    [InlineData("Other", 1000, 2, QualityLevel.FASTEST)]
    public void The_device_gets_the_highest_level_it_meets_unless_its_GPU_is_named(string gpu, int memory, int cpus, QualityLevel expected) =>
        Assert.Equal(expected, Table().GetQualityLevel(gpu, memory, cpus));

    [Fact]
    public void An_empty_table_gives_the_lowest_level() =>
        Assert.Equal(QualityLevel.FASTEST, new QualityConfig().GetQualityLevel("Any", 64000, 64));

    /// <summary>
    /// NONE less one would fall below the range and is held at 0, so it shares its index with
    /// FASTEST.
    /// </summary>
    [Theory]
    [InlineData(QualityLevel.NONE, 0)]
    [InlineData(QualityLevel.FASTEST, 0)]
    [InlineData(QualityLevel.LOW, 1)]
    [InlineData(QualityLevel.HIGH, 3)]
    [InlineData(QualityLevel.ULTRA, 4)]
    public void The_renderer_gets_the_level_less_one_within_0_to_4(QualityLevel level, int index) =>
        Assert.Equal(index, SetQualitySystem.ToQualityIndex(level));

    [Fact]
    public void Start_up_records_the_level_and_the_renderer_gets_it_in_the_first_fixed_step()
    {
        using var host = new HeadlessHost();
        var contexts = new Contexts();
        var container = new DiContainer();
        container.Bind<EngineRuntime>().FromInstance(host.Runtime);
        // Any device meets a row without thresholds.
        container.Bind<QualityConfig>().FromInstance(new QualityConfig { androidLevels = new() { new QualitySetting { level = QualityLevel.MEDIUM } } });
        var quality = new QualitySystem(contexts);
        quality.IncjectSelfAndChildren(container);
        var settings = host.Runtime.Settings;
        // Both start values differ from what the system sets, so each change, and the moment it
        // happens, can be seen.
        settings.QualityLevel = 1;
        settings.TargetFrameRate = 10;

        quality.Initialize();

        Assert.Equal((60, 30), (settings.TargetFrameRate, settings.SleepTimeout));
        Assert.Equal((QualityLevel.MEDIUM, QualitySource.SCRIPT),
            (contexts.meta.qualityLevel.value, contexts.meta.qualityLevelEntity!.qualitySource.value));
        // Initialize has recorded MEDIUM but leaves the renderer at 1; Execute then sets it to 2.
        Assert.Equal(1, settings.QualityLevel);

        quality.Execute();
        Assert.Equal(2, settings.QualityLevel);

        // A later change (the console's) reaches the renderer in the next step.
        InitQualitySystem.SetQualityLevel(contexts, QualityLevel.ULTRA, QualitySource.DEV_SET);
        quality.Execute();
        Assert.Equal(4, settings.QualityLevel);
    }
}
