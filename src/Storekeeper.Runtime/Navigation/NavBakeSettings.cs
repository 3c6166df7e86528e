using System.Numerics;

namespace Storekeeper.Runtime.Navigation;

/// <summary>What to bake: the floor rectangle (x/z), its height, cell size, agent radius, and which colliders count as obstacles.</summary>
public sealed record NavBakeSettings(Vector2 Min, Vector2 Max, float FloorY = 0f, float CellSize = 0.2f, float AgentRadius = 0.3f,
    int ObstacleLayerMask = ~0, float ObstacleMaxY = 2.0f);
