namespace Storekeeper.Runtime.Physics;

/// <summary>The two primitives the queries work on; a sphere is a capsule whose segment has no length.</summary>
internal enum ShapeKind { Box, Capsule }
