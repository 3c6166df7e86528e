namespace Storekeeper.Runtime.Services.Tessel;

/// <summary>How a shown ad ended: watched to the end, or closed early.</summary>
public enum TesselShowCompletionState { Skipped, Completed, Unknown }
