/*
 * Covers the odd corners of the save file: escapes from other JSON writers, records that cannot be
 * written or that throw, and the codec used apart from the store. Files are either written by hand
 * and loaded with a new store, or saved by a store and compared as text. The failure tests also
 * look at the save worker, whose isRunning and isSuccess tell how the last save ended.
 */
using Quorvex.Common;

namespace Quorvex.Game.Tests.Persistence;

public class SaveFileEdgeTests : IDisposable
{
    readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // Escapes another JSON writer may use in a file edited by hand.
    [Theory]
    [InlineData("a\\/b", "a/b")]
    [InlineData("\\u00E9\\u00e9", "\u00e9\u00e9")]
    [InlineData("\\b\\f\\r\\t\\n", "\b\f\r\t\n")]
    [InlineData("\\\"\\\\", "\"\\")]
    [InlineData("\\ud83d\\ude97", "\ud83d\ude97")]
    public void Escaped_texts_in_a_file_read_back_as_their_characters(string escaped, string text)
    {
        _folder.WriteJson(_folder.Cloud, "{\"__storage\":{\"s\":\"" + escaped + "\"}}");
        Assert.Equal(text, _folder.NewStore().GetString("s"));
    }

    public sealed class Loop
    {
        public Loop? next;
    }

    [Fact]
    public void A_record_that_cannot_be_written_is_saved_as_null_and_the_rest_is_saved()
    {
        var store = _folder.NewStore();
        var loop = new Loop();
        // The record refers to itself, so writing it out field by field would never end.
        loop.next = loop;
        store.SetObject("loop", loop);
        store.SetInt("coins", 4);
        store.SaveImmiediate();

        Assert.True(store.SaveWorker.isSuccess);
        // The failed record keeps its key, with null as the value, and stays listed under
        // __objects; the coins after it are written as usual.
        Assert.Equal("{\"__storage\":{\"loop\":null,\"coins\":4},\"__meta_string_lists\":[],\"__objects\":[\"loop\"],\"__ints\":[\"coins\"]}",
            _folder.ReadJson(_folder.Cloud));
        var loaded = _folder.NewStore();
        Assert.Equal(4, loaded.GetInt("coins"));
        Assert.Null(loaded.GetObject<Loop>("loop"));
    }

    public sealed class Faulty
    {
        /// <summary>
        /// Throws as soon as the record is read for writing, which in the background case happens
        /// away from the caller.
        /// </summary>
        public int level => throw new FormatException("broken getter");
    }

    // A record whose reading throws fails the save, in the background as when blocking: the failure is told and the
    // worker is free for the next save.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_record_that_throws_while_written_fails_the_save_and_frees_the_worker(bool blocking)
    {
        var store = _folder.NewStore();
        store.SetObject("faulty", new Faulty());
        if (blocking) store.SaveImmiediate();
        else store.Save();
        store.SaveWorker.WaitForRunningSave();

        // A worker left marked as running would hold up later saves, so it must be released on
        // failure too.
        Assert.False(store.SaveWorker.isRunning);
        Assert.False(store.SaveWorker.isSuccess);
        Assert.Single(_folder.Log.Lines, l => l.Line.Contains("Saving failed: broken getter"));
    }

    [Fact]
    public void The_codec_scrambles_a_save_as_the_store_writes_it_and_reads_it_back()
    {
        var store = _folder.NewStore();
        store.SetInt("qvx.playerCoins", 10);
        store.SetString("s", "caf\u00e9");
        store.SaveImmiediate();
        // The order of the sections and keys matters, because the scrambled texts are compared
        // character by character.
        var saved = new OrderedDictionary<string, object?>
        {
            ["__storage"] = new OrderedDictionary<string, object?> { ["qvx.playerCoins"] = 10, ["s"] = "caf\u00e9" },
            ["__meta_string_lists"] = new List<string>(),
            ["__objects"] = new List<string>(),
            ["__ints"] = new List<string> { "qvx.playerCoins" },
        };

        var scrambled = Util.SerializeAndEncrypt(saved, SaveScrambling.DefaultPassword);

        Assert.Equal(File.ReadAllText(_folder.Cloud), scrambled);
        var back = Assert.IsAssignableFrom<IDictionary<string, object?>>(Util.DeserializeAndDecrypt(scrambled, SaveScrambling.DefaultPassword));
        // Serializing the decoded part again avoids comparing number types, since a number read
        // from JSON may come back wider than the int put in.
        Assert.Equal("{\"qvx.playerCoins\":10,\"s\":\"caf\\u00e9\"}", SaveJson.Serialize(back["__storage"]));
    }
}
