/*
 * Reasons a load can fail; numbers follow order, so append new members last.
 */
namespace Storekeeper.Runtime.Services.Tessel;

public enum TesselLoadError { Unknown, Initializing, InternalError, InvalidArgument, NoFill, Timeout, NotInitialized }
