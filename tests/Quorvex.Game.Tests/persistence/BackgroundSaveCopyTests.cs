/*
 * Saves the same store twice, first blocking and then in the background, and compares the cloud
 * and local files. Each row adds one kind of value that copying could get wrong, on top of nested
 * data loaded from a file.
 */
namespace Quorvex.Game.Tests.Persistence;

// A background save works on copies of the stored values; what it writes must be what a blocking save writes.
public class BackgroundSaveCopyTests : IDisposable
{
    readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, Action<EncryptedFileStorage>> Stores => new()
    {
        { "nested map and mixed list from a file", _ => { } },
        { "map of texts", s => s.SetObject("names", new Dictionary<string, string> { ["a"] = "b", ["c"] = "d" }) },
        { "map with a nested map and list", s => s.SetObject("tree", new Dictionary<string, object?>
            { ["inner"] = new Dictionary<string, object?> { ["n"] = 1 }, ["items"] = new List<object?> { 1, "x", null } }) },
        { "map holding a decimal", s => s.SetObject("money", new Dictionary<string, object?> { ["price"] = 1.25m }) },
        { "list nested past the depth a file can hold", s => s.SetObject("nest", Nested(SaveJson.MaxDepth + 10)) },
    };

    /// <summary>
    /// Builds exactly depth lists inside each other: depth 3 gives [[[1], 1], 2].
    /// </summary>
    static List<object?> Nested(int depth)
    {
        var list = new List<object?> { 1 };
        for (var i = 1; i < depth; i++) list = [list, i];
        return list;
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_background_save_writes_the_same_files_as_a_blocking_save(string name, Action<EncryptedFileStorage> fill)
    {
        // Written before the store is created, so that the store loads it.
        _folder.WriteJson(_folder.Cloud,
            "{\"__storage\":{\"deep\":{\"a\":{\"b\":[1,2.5,\"t\",true,null,{\"c\":\"d\"}]}},\"mixed\":[1,\"two\",[3]]}," +
            "\"__meta_string_lists\":[],\"__objects\":[],\"__ints\":[]}");
        var store = _folder.NewStore();
        fill(store);

        store.SaveImmiediate();
        var blockingCloud = _folder.ReadJson(_folder.Cloud);
        var blockingLocal = _folder.ReadJson(_folder.Local);
        store.Save();
        // Reading earlier could find the files of the blocking save and pass for the wrong reason.
        store.SaveWorker.WaitForRunningSave();

        // Needed because a background save that wrote nothing would leave equal files behind.
        Assert.True(store.SaveWorker.isSuccess, name);
        Assert.Equal(blockingCloud, _folder.ReadJson(_folder.Cloud));
        Assert.Equal(blockingLocal, _folder.ReadJson(_folder.Local));
    }
}
