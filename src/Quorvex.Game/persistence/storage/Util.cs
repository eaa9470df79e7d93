using System.Text;

namespace Quorvex.Common;

// The save-file codec: JSON text scrambled by a per-character XOR with a key made from a password and a mixing
// constant. Each call uses its own builder, so saves on two threads never share one.
public static class Util
{
    public static string SerializeAndEncrypt(object? obj, string password, string mixingConstant = Quorvex.SaveScrambling.DefaultMixingConstant) =>
        XOREncryptOrDecrypt(Quorvex.SaveJson.Serialize(obj), XOREncryptOrDecrypt(password, mixingConstant));

    // Null for null or empty data and for anything that does not unscramble to JSON.
    public static object? DeserializeAndDecrypt(string? data, string password, string mixingConstant = Quorvex.SaveScrambling.DefaultMixingConstant)
    {
        if (string.IsNullOrEmpty(data) || string.IsNullOrEmpty(password) || string.IsNullOrEmpty(mixingConstant)) return null;
        var text = XOREncryptOrDecrypt(data, XOREncryptOrDecrypt(password, mixingConstant));
        return Quorvex.SaveJson.TryParse(text, out var value) ? value : null;
    }

    public static string XOREncryptOrDecrypt(string text, string key)
    {
        var builder = new StringBuilder(text.Length);
        XOREncryptOrDecrypt(text, key, builder);
        return builder.ToString();
    }

    // Appends text[i] XOR key[i mod key length] for every unit of the text; the same call scrambles and unscrambles.
    public static void XOREncryptOrDecrypt(string text, string key, StringBuilder builder)
    {
        if (key.Length == 0) throw new ArgumentException("The scrambling key is empty.", nameof(key));
        for (var i = 0; i < text.Length; i++) builder.Append((char)(text[i] ^ key[i % key.Length]));
    }
}
