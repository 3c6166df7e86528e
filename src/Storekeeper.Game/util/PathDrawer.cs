using System.Numerics;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Util;

/// <summary>
/// The guide line: a scrolling ribbon on the floor from the player to <see cref="destination"/> along the walkable
/// area. Others only set the destination and show or hide this object; the rest runs in the physics step.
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

    private readonly List<Vector3> _points = new();
    private readonly List<Vector3> _corners = new(); // the path found, kept: it is looked for every physics step

    protected override void OnStart()
    {
        player = Host.World.FindWithTag("Player").FirstOrDefault()?.Transform;
        lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer is not null && pathMaterial is not null) lineRenderer.Pattern = pathMaterial;
    }

    protected override void OnFixedUpdate()
    {
        if (!Alive.Is(player) || !Alive.Is(destination) || lineRenderer is null) return;
        var d = Vector3.Distance(player!.Position, destination!.Position);

        if (UseDistanceFactor)
        {
            if (d > DistanceFactor) { DrawPath(); lineRenderer.Enabled = true; }
            else lineRenderer.Enabled = false;
        }
        else DrawPath();

        if (!RemoveAfterReach) return;
        if (UseDistanceFactor && !IsReached)
        {
            if (d > DistanceFactor) { DrawPath(); lineRenderer.Enabled = true; }
            else { lineRenderer.Enabled = false; IsReached = true; }
        }
        else if (IsReached) lineRenderer.Enabled = false;
    }

    private void DrawPath()
    {
        ofset -= 0.01f;
        lineRenderer!.TextureOffset = ofset;

        if (!Host.Navigation.FindPath(player!.Position, destination!.Position, _corners) || _corners.Count == 0) return; // unreachable: keep the last line

        _points.Clear();
        foreach (var c in _corners) _points.Add(c + offset);
        _points.Add(destination.Position + offset);
        lineRenderer.SetPositions(_points);
    }
}
