/*
 * Takes a stamp of a visual, changes one thing and takes it again, expecting a different stamp, or
 * an equal one when nothing that matters has changed. Shelf builds a parent and a child visual in
 * the host held by the test instance; xUnit makes a new instance for each case, so changes do not
 * carry over. The fields are reached by reflection, with Changed supplying a different value for
 * each type, while the transforms and the posed flag are gone through by name.
 */
using System.Numerics;
using System.Reflection;
using Storekeeper.Desktop.Rendering;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Desktop.Tests.Rendering;

/// <summary>A merged shape is drawn from last frame's batch while its stamp holds, so every change must show in it.</summary>
public sealed class VisualStampTests
{
    private readonly GameHost _host = new(new GameHostOptions { RethrowComponentErrors = true });

    private (SceneObject parent, Visual visual) Shelf()
    {
        // The lambda assigns both, which the compiler cannot tell, hence null!; the return relies
        // on Batch having run the callback before it comes back.
        SceneObject parent = null!, child = null!;
        _host.World.Batch(() =>
        {
            parent = _host.World.Create("Rack");
            child = _host.World.Create("Ball", parent.Transform);
            // Off the parent's origin, so that scaling or turning the parent moves the child as
            // well: a parent scale of 2 takes this offset to (1, 2, 0).
            child.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
            var v = child.AddComponent<Visual>();
            v.Shape = Shape.Sphere;
            v.Caption = "$1.75";
            v.Pattern = new TexturePattern(PatternKind.Stripes, Vector3.One, Vector3.Zero, Vector2.One);
        });
        return (parent, child.GetComponent<Visual>()!);
    }

    /// <summary>
    /// Every field the game can set on a visual, found by reflection so that a field added later is covered too,
    /// changes the stamp.
    /// </summary>
    [Fact]
    public void Changing_any_field_of_a_visual_changes_its_stamp()
    {
        var (_, v) = Shelf();
        var fields = typeof(Visual).GetFields(BindingFlags.Public | BindingFlags.Instance);
        // Without this, a Visual with no public instance fields would pass by looping over
        // nothing.
        Assert.NotEmpty(fields);
        foreach (var field in fields)
        {
            var before = VisualStamp.Of(v, posed: false);
            var old = field.GetValue(v);
            field.SetValue(v, Changed(field.FieldType, old));
            Assert.True(before != VisualStamp.Of(v, posed: false), $"changing Visual.{field.Name} left the stamp as it was");
            // Putting the old value back keeps each field's test apart from the next, and the
            // stamp must then equal the first one: it has to follow the values, not count the
            // writes.
            field.SetValue(v, old);
            Assert.Equal(before, VisualStamp.Of(v, posed: false));
        }
    }

    /// <summary>
    /// Each name needs its case in the switch below; one without a case changes nothing and fails
    /// at the NotEqual.
    /// </summary>
    public static TheoryData<string> PoseChanges() => new() { "position", "rotation", "scale", "parent moved", "parent turned", "parent scaled", "new parent", "posed" };

    [Theory]
    [MemberData(nameof(PoseChanges))]
    public void Changing_where_a_visual_is_drawn_changes_its_stamp(string change)
    {
        var (parent, v) = Shelf();
        var before = VisualStamp.Of(v, posed: false);
        var posed = false;
        switch (change)
        {
            case "position": v.Transform.LocalPosition += new Vector3(0, 0, 0.01f); break;
            case "rotation": v.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.1f, 0, 0); break;
            case "scale": v.Transform.LocalScale = new Vector3(1.1f); break;
            case "parent moved": parent.Transform.LocalPosition += Vector3.UnitX; break;
            case "parent turned": parent.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.1f, 0, 0); break;
            case "parent scaled": parent.Transform.LocalScale = new Vector3(2f); break;
            // Neither parent is given a pose here, so the stamp has to differ for the change of
            // parent itself.
            case "new parent": v.Transform.SetParent(_host.World.Create("Cart").Transform, keepWorldPose: false); break;
            case "posed": posed = true; break;
        }
        Assert.NotEqual(before, VisualStamp.Of(v, posed));
    }

    [Fact]
    public void A_visual_left_alone_keeps_its_stamp()
    {
        var (parent, v) = Shelf();
        var before = VisualStamp.Of(v, posed: false);
        _ = parent.Transform.WorldMatrix;
        _ = v.Transform.Position;
        // Patterns are records: an equal one made anew reads as the same picture.
        v.Pattern = v.Pattern! with { };
        Assert.Equal(before, VisualStamp.Of(v, posed: false));
    }

    /// <summary>
    /// Gives a value that differs from the old one: 1 becomes 1.25, a null string becomes "!",
    /// Sphere becomes Box and Box becomes Torus. An unlisted type throws, so a field of a new type
    /// cannot slip through untested.
    /// </summary>
    private static object? Changed(Type type, object? old) => type switch
    {
        _ when type == typeof(float) => (float)old! + 0.25f,
        _ when type == typeof(bool) => !(bool)old!,
        _ when type == typeof(Vector3) => (Vector3)old! + new Vector3(0.01f, 0.02f, 0.03f),
        _ when type == typeof(string) => (string?)old + "!",
        _ when type == typeof(Shape) => (Shape)old! == Shape.Box ? Shape.Torus : Shape.Box,
        _ when type == typeof(TexturePattern) => old is TexturePattern p ? p with { Tiling = p.Tiling * 2f } : new TexturePattern(PatternKind.Stripes, Vector3.One, Vector3.Zero, Vector2.One),
        _ => throw new InvalidOperationException($"the test does not know how to change a {type.Name}: teach it, and the stamp"),
    };
}
