/*
 * Reasons an initialization can fail; an unset value reads as Unknown, zero.
 */
namespace Storekeeper.Runtime.Services.Tessel;

public enum TesselInitializationError { Unknown, InternalError, InvalidArgument, AdBlockerDetected, NotSupported }
