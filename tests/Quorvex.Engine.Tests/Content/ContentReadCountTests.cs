/*
 * Wraps an in-memory content source in one that counts text reads by path, loads a scene through
 * the runtime and checks the counts afterwards. The counting source has to be set on the runtime's
 * content before LoadScene, since everything counted comes from that one load. One test covers
 * files that are shared between objects, the other a template that does not exist.
 */
using Quorvex.Engine.Tests.Fixtures;

namespace Quorvex.Engine.Tests;

// Loading reads each scene, template and asset file from its source once, however often it is referred to.
public class ContentReadCountTests
{
    sealed class CountingSource(MemoryContentSource files) : IContentSource
    {
        public readonly Dictionary<string, int> Reads = new(StringComparer.Ordinal);

        public string? ReadText(string path)
        {
            // Counted before the lookup, so a path without a file gets a count too; the
            // missing-template test reads that count. The first read of a path starts from the
            // default of 0 and stores 1.
            Reads[path] = Reads.GetValueOrDefault(path) + 1;
            return files.ReadText(path);
        }

        /// <summary>
        /// Byte reads and listings pass through uncounted, so Reads speaks of text files only.
        /// </summary>
        public byte[]? ReadBytes(string path) => files.ReadBytes(path);
        public IEnumerable<string> ListFiles() => files.ListFiles();
    }

    [Fact]
    public void Each_file_of_a_scene_is_read_once()
    {
        var source = new CountingSource(new MemoryContentSource()
            .Add("scenes/Track.scene.json", """
                {"objects":[
                  {"name":"a","template":"props/Cone.template.json"},
                  {"name":"b","template":"props/Cone.template.json"},
                  {"name":"c","behaviours":[{"type":"Quorvex.Engine.Tests.Fixtures.Spinner","tuning":"configs/Race.asset.json"}]}
                ]}
                """)
            .Add("props/Cone.template.json", """
                {"behaviours":[{"type":"Quorvex.Engine.Tests.Fixtures.Spinner","tuning":"configs/Race.asset.json"}]}
                """)
            .Add("configs/Race.asset.json", """{"type":"Quorvex.Engine.Tests.Fixtures.Tuning","laps":5}"""));
        using var t = new TestHost();
        t.Runtime.Content.Source = source;

        var scene = t.Runtime.Scenes.LoadScene("Track");

        Assert.Equal(3, scene.RootObjects.Count);
        Assert.Equal(5, scene.Find("b")!.GetBehaviour<Spinner>()!.Tuning!.Laps);
        // The whole dictionary is compared, so an unexpected extra path fails here just as a
        // second read would. Two objects name the template, and the tuning asset is named by the
        // template and by object c.
        Assert.Equal(new Dictionary<string, int>
        {
            ["scenes/Track.scene.json"] = 1,
            ["props/Cone.template.json"] = 1,
            ["configs/Race.asset.json"] = 1,
        }, source.Reads);
    }

    [Fact]
    public void A_missing_template_is_still_named_where_it_is_referred_to()
    {
        var source = new CountingSource(new MemoryContentSource()
            .Add("scenes/Track.scene.json", """{"objects":[{"name":"a","template":"props/Gone.template.json"}]}"""));
        using var t = new TestHost();
        t.Runtime.Content.Source = source;

        var e = Assert.Throws<ContentException>(() => t.Runtime.Scenes.LoadScene("Track"));

        Assert.StartsWith("scenes/Track.scene.json: $.objects[0].template: no template file 'props/Gone.template.json'", e.Message);
        Assert.Equal(1, source.Reads["props/Gone.template.json"]);
    }
}
