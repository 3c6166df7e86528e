using System.Text.Json;
using Storekeeper.Runtime.Hosting;

namespace Storekeeper.Runtime.Services.Consent;

/// <summary>
/// The consent library, run locally. Gathering brings the consent information up to date and, where consent is
/// required and not yet given, asks the player once with a small dialog; the answer is kept in
/// <see cref="FileName"/> in the data folder (in memory when the host has none), so later runs ask nothing. Either
/// answer counts as consent obtained (the player chose how ads are picked, not whether there are any).
/// <see cref="ConsentRequired"/>, <see cref="UpdateError"/>, <see cref="FormError"/> and <see cref="AutoAnswer"/>
/// let tests choose the outcome.
/// </summary>
public sealed class LocalConsent : LocalService
{
    public const string FileName = "consent.json";
    public const int DialogSortOrder = 1100;

    /// <summary>Whether the player's region asks for consent; false makes the status not required.</summary>
    public bool ConsentRequired = true;
    /// <summary>When set, bringing the consent information up to date fails with this text.</summary>
    public string? UpdateError;
    /// <summary>When set, the consent form cannot be shown and gathering ends with this text.</summary>
    public string? FormError;
    /// <summary>Tests: answer the form at once (true allows personalised ads) instead of waiting for the player.</summary>
    public bool? AutoAnswer;
    /// <summary>Real seconds the update takes.</summary>
    public float UpdateDelay = 0.2f;

    private readonly List<Action<string?>> _waiting = new();
    private bool _updating;
    private bool _underAge;

    public LocalConsent(GameHost host) : base(host, "LocalConsent", DialogSortOrder) => Restore();

    public ConsentStatus Status { get; private set; }
    /// <summary>The player's answer: personalised ads allowed, or null before any answer.</summary>
    public bool? Personalised { get; private set; }
    public bool CanRequestAds => Status is ConsentStatus.Obtained or ConsentStatus.NotRequired;
    /// <summary>The dialog while it waits for the player.</summary>
    public ConsentDialog? Dialog { get; private set; }
    public int GatherCalls { get; private set; }

    private string? FilePath => Host.DataDirectory is { } dir ? Path.Combine(dir, FileName) : null;

    /// <summary>Ends, on a later frame, with null or with the error text; calls while a gathering runs end with it.</summary>
    public void GatherConsent(bool tagForUnderAgeOfConsent, Action<string?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        GatherCalls++;
        _underAge |= tagForUnderAgeOfConsent;
        _waiting.Add(onComplete);
        if (_updating || Dialog is not null) return;
        _updating = true;
        Post(Update, UpdateDelay);
    }

    /// <summary>The player's answer in the dialog (tests may call it directly while the dialog is up).</summary>
    public void Answer(bool allowPersonalised)
    {
        if (Dialog is null) return;
        Dialog.Close();
        Dialog = null;
        Record(allowPersonalised);
        Finish(null);
    }

    /// <summary>Sets what is stored, as an earlier run would have left it.</summary>
    public void SetStored(ConsentStatus status, bool? personalised = null)
    {
        Status = status;
        Personalised = personalised;
        Save();
    }

    /// <summary>Forgets the answer, so the next gathering asks again.</summary>
    public void Reset() => SetStored(ConsentStatus.Unknown);

    private void Update()
    {
        _updating = false;
        if (UpdateError is { } updateError) { Finish(updateError); return; }
        if (!ConsentRequired)
        {
            if (Status != ConsentStatus.NotRequired) SetStored(ConsentStatus.NotRequired, Personalised);
            Finish(null);
            return;
        }
        if (Status == ConsentStatus.Obtained) { Finish(null); return; }
        if (Status != ConsentStatus.Required) SetStored(ConsentStatus.Required);
        if (FormError is { } formError) { Finish(formError); return; }
        if (AutoAnswer is { } answer)
        {
            Record(answer);
            Finish(null);
            return;
        }
        Dialog = new ConsentDialog(Root.Transform, Answer);
    }

    private void Record(bool allowPersonalised) => SetStored(ConsentStatus.Obtained, allowPersonalised && !_underAge);

    private void Finish(string? error)
    {
        var waiting = _waiting.ToArray();
        _waiting.Clear();
        foreach (var callback in waiting) Deliver(() => callback(error));
    }

    private void Restore()
    {
        if (FilePath is not { } path) return;
        var text = LocalFile.ReadText(path, out var problem);
        if (text is null)
        {
            if (problem is not null) Log.Warning($"Consent file {path} {problem}; asking again.");
            return;
        }
        try
        {
            var stored = JsonSerializer.Deserialize<StoredConsent>(text);
            if (stored is not null && Enum.TryParse<ConsentStatus>(stored.Status, out var status) && Enum.IsDefined(status))
            {
                Status = status;
                Personalised = stored.Personalised;
            }
            else Log.Warning($"Consent file {path} holds no known status; asking again.");
        }
        catch (JsonException ex)
        {
            Log.Warning($"Consent file {path} could not be read ({ex.Message}); asking again.");
        }
    }

    private void Save()
    {
        if (FilePath is not { } path) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Written aside and moved over, so a crash never leaves half an answer.
            var temp = path + ".tmp";
            // Whatever a crash left under that name goes first: writing into a named pipe would wait for a reader.
            File.Delete(temp);
            File.WriteAllText(temp, JsonSerializer.Serialize(new StoredConsent(Status.ToString(), Personalised)));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Consent could not be saved to {path}: {ex.Message}");
        }
    }

    private sealed record StoredConsent(string Status, bool? Personalised);
}
