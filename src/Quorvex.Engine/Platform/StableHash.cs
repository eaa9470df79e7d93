namespace Quorvex.Engine;

// A 32-bit hash of a text that is the same in every process and on every platform (FNV-1a over its UTF-16
// code units), unlike the runtime's string hash, which changes from one process to the next.
public static class StableHash
{
    public static int Of(string text)
    {
        unchecked
        {
            var hash = 2166136261u;
            foreach (var c in text)
            {
                hash = (hash ^ (byte)c) * 16777619u;
                hash = (hash ^ (byte)(c >> 8)) * 16777619u;
            }
            return (int)hash;
        }
    }
}
