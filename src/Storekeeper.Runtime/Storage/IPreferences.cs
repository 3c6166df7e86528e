namespace Storekeeper.Runtime.Storage;

/// <summary>
/// The game's one save: a flat set of named ints, floats and strings.
/// A value set is visible to every later read at once and committed at once.
/// </summary>
public interface IPreferences : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Flush everything to durable storage (a full checkpoint for the file-backed store).</summary>
    void Save();
}
