namespace Storekeeper.Runtime.Storage;

/// <summary>
/// One change to a save: <see cref="Key"/> set to <see cref="Value"/> (an int, float or string), a key deleted
/// (no value), or every key deleted (no key).
/// </summary>
public readonly record struct PreferencesChange(string? Key, object? Value)
{
    public static PreferencesChange Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        return new(key, value);
    }

    public static PreferencesChange Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return new(key, null);
    }
    public static readonly PreferencesChange DeleteAll = new(null, null);

    public bool IsDeleteAll => Key is null;

    /// <summary>Makes the change on <paramref name="prefs"/>.</summary>
    public void ApplyTo(IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        switch (Value)
        {
            case null when Key is null: prefs.DeleteAll(); break;
            case null: prefs.DeleteKey(Key!); break;
            case int i: prefs.SetInt(Key!, i); break;
            case float f: prefs.SetFloat(Key!, f); break;
            case string s: prefs.SetString(Key!, s); break;
            default: throw new InvalidOperationException($"a save holds ints, floats and strings, not {Value.GetType().Name}");
        }
    }

    public override string ToString() => Key is null ? "delete all" : Value is null ? $"delete \"{Key}\"" : $"\"{Key}\" = {Value}";
}
