/*
 * Two kinds of placement; an unset value reads as Interstitial, not as missing.
 */
namespace Storekeeper.Runtime.Services.Tessel;

public enum TesselPlacementKind { Interstitial, Rewarded }
