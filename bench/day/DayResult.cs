namespace Storekeeper.Bench.Day;

/// <summary>What one played day took and how it ended.</summary>
internal readonly record struct DayResult(
    double Wall, long Allocated, int Gen0, int Served, int Rejected, int Walkouts, string? Clock, float Bucks, int Level);
