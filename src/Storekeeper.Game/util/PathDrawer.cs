using System.Numerics;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Util;

/// <summary>
/// The guide line: a scrolling ribbon on the floor from the player to <see cref="destination"/> along the walkable
/// area. Others only set the destination and show or hide this object.
/// </summary>
public sealed class PathDrawer : Component
{
    /// <summary>Found at start: the object tagged "Player".</summary>
    public Transform? player;
    public Transform? destination;
    public TexturePattern? pathMaterial;
    /// <summary>Lifts every point off the floor.</summary>
    public Vector3 offset = new(0.1f, 0.1f, 0.1f);
    public LineRenderer? lineRenderer;
    /// <summary>Current texture scroll.</summary>
    public float ofset;
    public float DistanceFactor = 10f;
    public bool UseDistanceFactor;
    public bool RemoveAfterReach;
    public bool IsReached;
}
