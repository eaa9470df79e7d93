using Quorvex;

// Saves the store in a loop until killed, for the crash test of the save files. Each round stores a counter and a
// large text made from it, saves, and prints "saved N" once the save has returned.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Quorvex.SaveProbe DATA_FOLDER");
    return 2;
}

var store = new EncryptedFileStorage(new DataFolderFileAccess(args[0]));
store.Init();
var counter = store.GetInt("counter");
if (store.GetString("blob") != ProbeData.Blob(counter))
{
    Console.WriteLine("mismatch " + counter);
    return 1;
}
Console.WriteLine("loaded " + counter);
for (var i = counter + 1; ; i++)
{
    store.SetInt("counter", i);
    store.SetString("blob", ProbeData.Blob(i));
    store.SetStringList("list", ProbeData.List(i));
    store.SaveImmiediate();
    if (!store.SaveWorker.isSuccess) return 3;
    Console.WriteLine("saved " + i);
}

public static class ProbeData
{
    public static string Blob(int counter) =>
        counter == 0 ? "" : string.Create(200_000, counter, (span, n) =>
        {
            for (var i = 0; i < span.Length; i++) span[i] = (char)('a' + (i + n) % 26);
        });

    public static List<string> List(int counter) => new() { counter.ToString(System.Globalization.CultureInfo.InvariantCulture), "end" };
}
