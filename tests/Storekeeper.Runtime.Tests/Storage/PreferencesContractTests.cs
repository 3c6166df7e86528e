/*
 * Puts the memory and SQLite stores through the same typed reads, overwrites and deletions, so a
 * difference between them shows up as one failing case. Each case works on a single fresh store.
 * The log must end empty, because missing keys, reads of the wrong type and deletions of absent
 * keys are ordinary use and not problems to report.
 */
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Runtime.Tests.Storage;

/// <summary>What the game relies on from either store.</summary>
public sealed class PreferencesContractTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly DebugLog _log = new();

    public void Dispose() => _dir.Dispose();

    private IPreferences Create(string kind) => kind switch
    {
        "memory" => new MemoryPreferences(),
        _ => new SqlitePreferences(_dir.File("prefs.db"), _log),
    };

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void ValuesReadBackByTypeAndMissingOrMistypedKeysReadAsDefaults(string kind)
    {
        using var prefs = Create(kind);

        // Without a given default, a missing key reads as 0, 0f or the empty string.
        Assert.Equal(0, prefs.GetInt("Bucks"));
        Assert.Equal(7, prefs.GetInt("Bucks", 7));
        Assert.Equal(0f, prefs.GetFloat("SavedTimer"));
        Assert.Equal("", prefs.GetString("Name"));
        Assert.Equal("none", prefs.GetString("Name", "none"));

        prefs.SetInt("Bucks", -250);
        prefs.SetFloat("SavedTimer", 915.5f);
        prefs.SetString("Name", "Ünïcødé ✓");

        Assert.Equal(-250, prefs.GetInt("Bucks"));
        Assert.Equal(915.5f, prefs.GetFloat("SavedTimer"));
        Assert.Equal("Ünïcødé ✓", prefs.GetString("Name"));

        // A key has one type: reading it as another gives the default.
        Assert.Equal(-1f, prefs.GetFloat("Bucks", -1f));
        Assert.Equal(-1, prefs.GetInt("SavedTimer", -1));
        Assert.Equal("d", prefs.GetString("Bucks", "d"));

        // Setting it as another type replaces it.
        prefs.SetFloat("Bucks", 2.5f);
        Assert.Equal(2.5f, prefs.GetFloat("Bucks"));
        // The float took the place of the int, so the int read gives the default 0, neither the
        // old -250 nor a rounded 2.5.
        Assert.Equal(0, prefs.GetInt("Bucks"));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void HasKeyDeleteKeyAndDeleteAll(string kind)
    {
        using var prefs = Create(kind);
        Assert.False(prefs.HasKey("a"));

        // These three values equal what a missing key reads as, so HasKey has to go by presence
        // and not by value.
        prefs.SetInt("a", 0);
        prefs.SetFloat("b", 0f);
        prefs.SetString("c", "");
        Assert.True(prefs.HasKey("a") && prefs.HasKey("b") && prefs.HasKey("c"));

        prefs.DeleteKey("a");
        // Deleting an absent key does nothing and logs nothing.
        prefs.DeleteKey("never-set");
        Assert.False(prefs.HasKey("a"));
        Assert.Equal(5, prefs.GetInt("a", 5));
        Assert.True(prefs.HasKey("b"));

        prefs.DeleteAll();
        Assert.False(prefs.HasKey("b") || prefs.HasKey("c"));
        // The store must stay usable after being emptied.
        prefs.SetInt("a", 3);
        Assert.Equal(3, prefs.GetInt("a"));
        Assert.Empty(_log.Lines);
    }
}
