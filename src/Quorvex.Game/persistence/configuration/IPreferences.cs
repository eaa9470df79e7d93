namespace Quorvex;

// Text entries of the platform's preference store, as the configuration cohort needs them.
public interface IPreferences
{
    string? GetString(string key);
    void SetString(string key, string value);
    void DeleteKey(string key);
}
