using System.Runtime.ExceptionServices;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Diagnostics;

/// <summary>
/// What happens when game code the runtime calls fails: lifecycle steps, physics and pointer events, routines and
/// delayed calls, tweens and their completions, service callbacks. The failure is logged as an error naming the call
/// and the component or object it belongs to; a host that asked for it (tests) gets the exception back out of the
/// frame; otherwise the frame goes on and every other component still runs.
/// </summary>
public sealed class ErrorPolicy
{
    public ErrorPolicy(DebugLog log, bool rethrow)
    {
        Log = log ?? throw new ArgumentNullException(nameof(log));
        Rethrow = rethrow;
    }

    private const string ReportedKey = "Storekeeper.Reported";

    public DebugLog Log { get; }

    /// <summary>Failures leave the frame instead of only being logged.</summary>
    public bool Rethrow { get; }

    /// <summary>Runs <paramref name="call"/> for <paramref name="owner"/>; false if it failed (and was only logged).</summary>
    public bool Run<T>(string what, T owner, Action<T> call) where T : notnull
    {
        try
        {
            call(owner);
            return true;
        }
        catch (Exception ex)
        {
            Fail(what, NameOf(owner), ex);
            return false;
        }
    }

    /// <summary>Runs <paramref name="call"/> on behalf of whatever <paramref name="who"/> names.</summary>
    public bool Run(string what, string who, Action call)
    {
        try
        {
            call();
            return true;
        }
        catch (Exception ex)
        {
            Fail(what, who, ex);
            return false;
        }
    }

    /// <summary>
    /// Reports a failure caught by the caller: always logged; rethrown (with its own stack) when the host asks for it.
    /// Callers put their own state straight before calling this, as it may not return.
    /// </summary>
    public void Fail(string what, string who, Exception ex)
    {
        ArgumentNullException.ThrowIfNull(ex);
        // A failure rethrown out of a nested call-in (a routine started from a start step) is logged once, where it happened.
        if (!ex.Data.Contains(ReportedKey))
        {
            if (!ex.Data.IsReadOnly) ex.Data[ReportedKey] = true;
            Log.Error($"{what} of {who} failed: {ex.GetType().Name}: {ex.Message}");
        }
        if (Rethrow) ExceptionDispatchInfo.Capture(ex).Throw();
    }

    /// <summary>"Type on Object" for a component, the object's name for an object or transform.</summary>
    public static string NameOf(object? owner) => owner switch
    {
        null => "(nothing)",
        Component c => c.ToString(),
        SceneObject o => o.Name,
        Transform t => t.Object.Name,
        _ => owner.GetType().Name,
    };
}
