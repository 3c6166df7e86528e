namespace Storekeeper.Runtime.Physics;

/// <summary>Whether two colliders overlapped, and the shape versions of both when that was worked out.</summary>
internal readonly record struct OverlapAnswer(int VersionA, int VersionB, bool Overlaps);
