/*
 * Receives the outcome of TesselAds.Initialize, as completion or an error.
 */
namespace Storekeeper.Runtime.Services.Tessel;

public interface ITesselInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(TesselInitializationError error, string message);
}
