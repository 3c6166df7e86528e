namespace Storekeeper.Runtime.Storage;

/// <summary>
/// The game's one save: a flat set of named ints, floats and strings.
/// A value set is visible to every later read at once and committed at once, unless a <see cref="Batch"/> is open:
/// then it is committed with the batch's other changes, or not at all.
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

    /// <summary>
    /// Starts one game step's changes: every set and delete until the batch ends is committed together, in the
    /// order made, by <see cref="PreferencesBatch.Commit"/>; a batch disposed without commit (an exception, an early
    /// return) takes every change back, in memory too. Reads inside see the batch's own changes. A batch opened
    /// while another is open joins it: nothing is committed before the outermost one commits, and an inner one
    /// left without commit takes back the whole outer batch.
    /// <code>
    /// using (var step = prefs.Batch())
    /// {
    ///     prefs.SetFloat("Money", money - price);
    ///     prefs.SetInt("OwedCartons", owed + 1);
    ///     step.Commit();
    /// }
    /// </code>
    /// </summary>
    PreferencesBatch Batch();

    /// <summary>True while a batch is open (its changes are not committed yet).</summary>
    bool InBatch { get; }

    /// <summary>
    /// Null while changes reach the save. Otherwise why they do not (short, lower case, no full stop, e.g. "the disk
    /// is full"): the values still hold for this run and the game plays on, but progress will not be kept. It is
    /// set when the save opens read-only or a commit fails, and cleared when a later commit gets everything onto
    /// the disk. Cheap to read every frame.
    /// </summary>
    string? WriteProblem { get; }
}
