using System.Numerics;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Frontend;

/// <summary>
/// A camera flight of its object through <see cref="Points"/>, looking at the matching <see cref="Targets"/>, over
/// <see cref="Duration"/> seconds of scaled time (so a frozen clock holds the picture). The path is a smooth curve
/// through every point; captions change at their times. With <see cref="Loop"/> it starts over (the menu's backdrop).
/// </summary>
public sealed class CutsceneFlight : Component
{
    public Vector3[] Points = Array.Empty<Vector3>();
    public Vector3[] Targets = Array.Empty<Vector3>();
    public float Duration = 20.8f;
    public bool Loop;
    /// <summary>Where the captions go, or none.</summary>
    public Label? Caption;
    /// <summary>Captions and the second each one starts at, in order.</summary>
    public (float at, string text)[] Captions = Array.Empty<(float, string)>();

    private float _elapsed;

    public float Elapsed => _elapsed;

    protected override void OnStart() => Pose(0f);

    protected override void OnUpdate()
    {
        _elapsed += Time.DeltaTime;
        if (Loop && Duration > 0f) _elapsed %= Duration;
        Pose(Math.Min(_elapsed, Duration));
    }

    private void Pose(float t)
    {
        if (Points.Length == 0) return;
        var u = Duration > 0f ? Math.Clamp(t / Duration, 0f, 1f) : 1f;
        var position = Along(Points, u);
        var target = Along(Targets.Length > 0 ? Targets : Points, u);
        Transform.Position = position;
        if (Vector3.DistanceSquared(position, target) > 1e-6f) Transform.LookAt(target);
        if (Caption is not null)
        {
            var text = "";
            foreach (var (at, line) in Captions) if (t >= at) text = line;
            Caption.Text = text;
        }
    }

    /// <summary>A point at <paramref name="u"/> (0..1) along a Catmull-Rom curve through <paramref name="p"/>, eased at both ends.</summary>
    public static Vector3 Along(Vector3[] p, float u)
    {
        if (p.Length == 1) return p[0];
        u = u * u * (3f - 2f * u);
        var span = u * (p.Length - 1);
        var i = Math.Min((int)span, p.Length - 2);
        var f = span - i;
        var p0 = p[Math.Max(i - 1, 0)];
        var p1 = p[i];
        var p2 = p[i + 1];
        var p3 = p[Math.Min(i + 2, p.Length - 1)];
        var f2 = f * f;
        var f3 = f2 * f;
        return 0.5f * (2f * p1 + (p2 - p0) * f + (2f * p0 - 5f * p1 + 4f * p2 - p3) * f2 + (3f * p1 - p0 - 3f * p2 + p3) * f3);
    }
}
