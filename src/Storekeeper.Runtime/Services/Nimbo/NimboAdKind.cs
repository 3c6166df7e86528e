/*
 * Tags a NimboLoadRecord with the kind of ad requested.
 */
namespace Storekeeper.Runtime.Services.Nimbo;

public enum NimboAdKind { Banner, Interstitial, Rewarded, AppOpen }
