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

    // The values from the environment where set, the defaults otherwise.
    public static SaveScrambling FromEnvironment(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var password = environment(PasswordVariable);
        var constant = environment(MixingConstantVariable);
        return new SaveScrambling(
            string.IsNullOrEmpty(password) ? DefaultPassword : password,
            string.IsNullOrEmpty(constant) ? DefaultMixingConstant : constant);
    }

    // The key the text is XORed with: the password XOR the mixing constant, unit by unit.
    public string Key => Quorvex.Common.Util.XOREncryptOrDecrypt(Password, MixingConstant);

    // Keeps the values out of logs and exception texts.
    public override string ToString() => "SaveScrambling { Password = (hidden), MixingConstant = (hidden) }";
}
