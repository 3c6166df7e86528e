/*
 * Receives a placement's load result; a superseded load reports nothing.
 */
namespace Storekeeper.Runtime.Services.Tessel;

public interface ITesselLoadListener
{
    void OnAdLoaded(string placementId);
    void OnFailedToLoad(string placementId, TesselLoadError error, string message);
}
