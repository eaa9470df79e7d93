/*
 * Covers two lookups of the table import: whether a settings entry claims a given file path, and
 * which strategy resolves a reference of a given type.
 */
using Quorvex.Common;
using Quorvex.Common.CSV;

namespace Quorvex.Game.Tests.Common.Localization;

public class TableImportTests
{
    /// <summary>
    /// Only the last path segment counts, with either slash as separator. It must equal export_
    /// plus the sheet name plus .csv, including case.
    /// </summary>
    [Theory]
    [InlineData("export_Levels.csv", true)]
    [InlineData("data/sheets/export_Levels.csv", true)]
    [InlineData(@"C:\sheets\export_Levels.csv", true)]
    [InlineData("data/export_levels.csv", false)]
    [InlineData("data/export_Levels.csv.bak", false)]
    [InlineData("data/Levels.csv", false)]
    public void An_entry_matches_the_exported_file_of_its_sheet_exactly(string path, bool matches)
    {
        var entry = new CsvImporterSettings.Entry { xlsFileName = "Levels" };
        Assert.Equal(matches, entry.IsMatch(path));
    }

    /// <summary>
    /// Puts its own name into the result, so the expected string shows which strategy answered.
    /// </summary>
    sealed class Named(string name) : ReferenceDeserializationStrategy
    {
        public override object? GetReference(string type, string serialized) => $"{name}:{type}:{serialized}";
    }

    /// <summary>
    /// Sprite is listed twice and the first entry wins; Template is not listed and goes to the
    /// default strategy.
    /// </summary>
    [Theory]
    [InlineData("Sprite", "sprites:Sprite:coin")]
    [InlineData("Template", "fallback:Template:coin")]
    public void References_use_the_strategy_of_their_type_or_the_default(string type, string expected)
    {
        var deserializer = new ReferenceDeserializer
        {
            defaultStrategy = new Named("fallback"),
            typeStrategies = [new() { typeName = "Sprite", strategy = new Named("sprites") }, new() { typeName = "Sprite", strategy = new Named("second") }],
        };
        Assert.Equal(expected, deserializer.GetReference(type, "coin"));
    }
}
