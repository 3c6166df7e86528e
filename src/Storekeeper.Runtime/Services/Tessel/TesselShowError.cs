/*
 * Reasons a show can fail; never cast from TesselLoadError: NotInitialized is 1 here, 6 there.
 */
namespace Storekeeper.Runtime.Services.Tessel;

public enum TesselShowError { Unknown, NotInitialized, NotReady, VideoPlayerError, InvalidArgument, NoConnection, AlreadyShowing, InternalError }
