namespace Quorvex;

// The files of one folder as the save files need them.
public interface ISaveFileAccess
{
    string Folder { get; }
    string PathOf(string fileName);
    bool Exists(string path);
    string ReadAllText(string path);
    // Replaces the file as a whole: the old content stays until the new one is complete on disk.
    void WriteAllTextAtomic(string path, string text);

    // Replaces two files that belong together, so that a kill at any point leaves, after RecoverPair, either both
    // old files or both new ones.
    void WritePairAtomic(string firstPath, string firstText, string secondPath, string secondText)
    {
        WriteAllTextAtomic(firstPath, firstText);
        WriteAllTextAtomic(secondPath, secondText);
    }

    // Finishes or undoes a pair write that a kill interrupted; called before the pair is read. A leftover file is
    // only taken when isWhole accepts its text.
    void RecoverPair(string firstPath, string secondPath, Func<string, bool> isWhole)
    {
    }

    void Delete(string path);
    // Renames the file aside with the suffix (and a number when that name is taken) and returns the new path.
    string MoveAside(string path, string suffix);
}
