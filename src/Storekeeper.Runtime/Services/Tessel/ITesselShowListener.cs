/*
 * Receives a show's failure, or its start, clicks and completion; closing a rewarded card early
 * completes as Skipped.
 */
namespace Storekeeper.Runtime.Services.Tessel;

public interface ITesselShowListener
{
    void OnShowFailure(string placementId, TesselShowError error, string message);
    void OnShowStart(string placementId);
    void OnShowClick(string placementId);
    void OnShowComplete(string placementId, TesselShowCompletionState completionState);
}
