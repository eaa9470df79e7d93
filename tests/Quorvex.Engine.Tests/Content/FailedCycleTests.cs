namespace Quorvex.Engine.Tests;

// A file that fails is not kept, nor is any file read while it was being read that holds it through a cycle.
public class FailedCycleTests
{
    const string Spinner = "Quorvex.Engine.Tests.Fixtures.Spinner";
    const string TuningType = "Quorvex.Engine.Tests.Fixtures.Tuning";

    [Theory]
    [InlineData("A.asset.json", $$"""{"type":"{{TuningType}}","next":"B.asset.json","laps":"many"}""",
        "B.asset.json", $$"""{"type":"{{TuningType}}","next":"A.asset.json"}""", "A.asset.json: $.laps: ")]
    [InlineData("A.template.json", $$"""{"behaviours":[{"type":"{{Spinner}}","spawn":"B.template.json"}],"position":[1]}""",
        "B.template.json", $$"""{"behaviours":[{"type":"{{Spinner}}","spawn":"A.template.json"}]}""", "A.template.json: $.position: ")]
    [InlineData("A.template.json", $$"""{"behaviours":[{"type":"{{Spinner}}","tuning":"B.asset.json"}],"position":[1]}""",
        "B.asset.json", $$"""{"type":"{{TuningType}}"}""", null)]
    public void The_other_file_of_a_cycle_with_a_failed_file_fails_the_same_way(string failing, string failingText,
        string other, string otherText, string? otherError)
    {
        using var t = new TestHost();
        var content = t.Runtime.Content;
        content.Source = new MemoryContentSource().Add(failing, failingText).Add(other, otherText);

        Assert.Throws<ContentException>(() => Load(content, failing));

        if (otherError == null)
        {
            // Not in a cycle: read again, it is a fine file of its own.
            Assert.NotNull(Load(content, other));
            return;
        }
        var e = Assert.Throws<ContentException>(() => Load(content, other));
        Assert.StartsWith(otherError, e.Message);
        Assert.Throws<ContentException>(() => Load(content, failing));
    }

    static object Load(ContentLibrary content, string path) =>
        path.EndsWith(ContentLibrary.AssetSuffix, StringComparison.Ordinal) ? content.LoadAsset(path) : content.LoadTemplate(path);
}
