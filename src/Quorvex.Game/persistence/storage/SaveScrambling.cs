namespace Quorvex;

// The password and mixing constant that scramble the save files. Deployment settings: the defaults are the values
// every save file so far was written with, so changing them makes existing saves unreadable.
public sealed record SaveScrambling(string Password, string MixingConstant)
{
    public const string DefaultPassword = "Qv7rX2kp";
    public const string DefaultMixingConstant = "417";

    public const string PasswordVariable = "QVX_SAVE_PASSWORD";
    public const string MixingConstantVariable = "QVX_SAVE_MIXING_CONSTANT";

    public static SaveScrambling Default { get; } = new(DefaultPassword, DefaultMixingConstant);

    // The values from the environment where set, the defaults otherwise. Settings whose key would scramble the
    // saves into text a file cannot hold are refused before anything is read or written with them.
    public static SaveScrambling FromEnvironment(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var password = environment(PasswordVariable);
        var constant = environment(MixingConstantVariable);
        var scrambling = new SaveScrambling(
            string.IsNullOrEmpty(password) ? DefaultPassword : password,
            string.IsNullOrEmpty(constant) ? DefaultMixingConstant : constant);
        if (scrambling.Problem() is { } problem) throw new InvalidOperationException(problem);
        return scrambling;
    }

    // Why these values cannot scramble a save, or null. A save's text is printable ASCII, so a scrambled unit is a
    // lone half of a surrogate pair exactly where the key's unit is one; written as UTF-8 such a unit is replaced,
    // and the file no longer unscrambles. Nor may the key's first unit turn a save's first character into a
    // byte-order mark, which reading takes for the file's encoding and drops. Names the setting at fault, never its
    // value.
    public string? Problem()
    {
        var key = Key;
        if (HasSurrogate(key))
        {
            var setting = HasSurrogate(Password) ? PasswordVariable
                : HasSurrogate(MixingConstant) ? MixingConstantVariable
                : $"{PasswordVariable} with {MixingConstantVariable}";
            return $"{setting}: this setting would scramble the save files into text a file cannot hold " +
                   "(a character outside the Basic Multilingual Plane, such as an emoji, or one that combines with the " +
                   "other setting into half of such a character); the game does not start, and the saves are untouched.";
        }
        if (key.Length > 0 && (key[0] ^ ByteOrderMark) < 0x80)
        {
            var setting = MixingConstant[0] < 0x80 ? PasswordVariable
                : Password[0] < 0x80 ? MixingConstantVariable
                : $"{PasswordVariable} with {MixingConstantVariable}";
            return $"{setting}: this setting's first character would scramble the start of the save files into a " +
                   "byte-order mark, which reading drops; the game does not start, and the saves are untouched.";
        }
        return null;
    }

    const char ByteOrderMark = '\uFEFF';

    static bool HasSurrogate(string text)
    {
        foreach (var c in text)
            if (char.IsSurrogate(c)) return true;
        return false;
    }

    // The key the text is XORed with: the password XOR the mixing constant, unit by unit.
    public string Key => Quorvex.Common.Util.XOREncryptOrDecrypt(Password, MixingConstant);

    // Keeps the values out of logs and exception texts.
    public override string ToString() => "SaveScrambling { Password = (hidden), MixingConstant = (hidden) }";
}
