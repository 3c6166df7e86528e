/*
 * Checks the poses PoseSolver works out for animated figures, a door sign and a card machine. Each
 * test builds a small scene in a real GameHost, sets animator parameters, advances the clock and
 * only then calls Solve. WorldOf then gives the matrix a part is drawn with, which the tests
 * compare with the part's own game transform or with a computed place.
 */
using System.Numerics;
using Storekeeper.Desktop.Rendering;
using Storekeeper.Desktop.Tests.Support;
using Storekeeper.Runtime.Animation;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Desktop.Tests.Rendering;

public sealed class PoseSolverTests
{
    /// <summary>
    /// Errors inside components are rethrown, so they fail the test instead of going unnoticed.
    /// </summary>
    private readonly GameHost _host = new(new GameHostOptions { RethrowComponentErrors = true });
    private readonly PoseSolver _solver = new();

    /// <summary>
    /// Builds a six-part figure by hand. The parts are children of the animated root and are later
    /// found by name. Their centres and heights fix the joints: a leg centred at 0.4 and 0.8 high
    /// has its hip at 0.8 and its foot at 0.
    /// </summary>
    private (Animator animator, SceneObject root) Figure()
    {
        SceneObject root = null!;
        _host.World.Batch(() =>
        {
            root = _host.World.Create("Customer");
            root.AddComponent<Animator>().Rig = RigPoses.Figure;
            foreach (var (name, x, y, h) in new[] { ("Body", 0f, 1.1f, 0.7f), ("Head", 0f, 1.7f, 0.3f), ("ArmL", -0.3f, 1.2f, 0.6f), ("ArmR", 0.3f, 1.2f, 0.6f), ("LegL", -0.12f, 0.4f, 0.8f), ("LegR", 0.12f, 0.4f, 0.8f) })
            {
                var part = _host.World.Create(name, root.Transform);
                part.Transform.LocalPosition = new Vector3(x, y, 0);
                part.Transform.LocalScale = new Vector3(0.15f, h, 0.15f);
                part.AddComponent<Visual>();
            }
        });
        return (root.GetComponent<Animator>()!, root);
    }

    /// <summary>Where the bottom end of a limb (hand, foot) is drawn.</summary>
    private Vector3 End(SceneObject root, string part)
        => Vector3.Transform(new Vector3(0, -0.5f, 0), _solver.WorldOf(root.FindDescendant(part)!.Transform));

    [Fact]
    public void Walking_swings_the_legs_opposite_ways_about_the_hips_and_leaves_the_game_transforms_alone()
    {
        var (animator, root) = Figure();
        animator.SetBool("Walk", true);
        _host.Advance(0.15f); // a quarter stride: full swing
        // Taken after the clock has moved but before Solve, so the last check sees just what Solve
        // itself changes.
        var before = root.FindDescendant("LegL")!.Transform.WorldMatrix;

        _solver.Solve(_host);

        var left = End(root, "LegL");
        var right = End(root, "LegR");
        // At rest both feet have Z = 0, so the sign tells which way each leg has swung.
        Assert.True(MathF.Abs(left.Z) > 0.15f && MathF.Sign(left.Z) == -MathF.Sign(right.Z), $"{left} {right}");
        // The hip stays put: the top of the leg is drawn where the game has it.
        var hip = Vector3.Transform(new Vector3(0, 0.5f, 0), _solver.WorldOf(root.FindDescendant("LegL")!.Transform));
        Assert.Equal(new Vector3(-0.12f, 0.8f, 0), hip, new Vector3Tolerance(1e-4f));
        Assert.Equal(before, root.FindDescendant("LegL")!.Transform.WorldMatrix);
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("")]
    public void Standing_still_draws_the_game_pose(string parameter)
    {
        var (animator, root) = Figure();
        // The empty case sets no parameter at all, so a figure whose animator was never told
        // anything is covered too.
        if (parameter != "") animator.SetBool(parameter, true);
        _host.Advance(0.5f);
        _solver.Solve(_host);
        foreach (var part in RigPoses.FigureParts)
        {
            var t = root.FindDescendant(part)!.Transform;
            // Exact equality, with no tolerance: a part at rest must get its game matrix
            // unchanged, not one rebuilt with rounding.
            Assert.Equal(t.WorldMatrix, _solver.WorldOf(t));
        }
    }

    [Fact]
    public void Picking_reaches_the_right_arm_forward()
    {
        var (animator, root) = Figure();
        root.Transform.EulerAngles = new Vector3(0, 90, 0); // facing +X: forward follows the figure
        animator.SetBool("Pick", true);
        _host.Advance(0.5f);
        _solver.Solve(_host);
        var hand = End(root, "ArmR");
        // The shoulder is read from the game transform, where the arm still hangs straight down.
        // Hand and shoulder would then share the same X, so the difference comes from the reach
        // alone; the arm is 0.6 long.
        var shoulder = Vector3.Transform(new Vector3(0, 0.5f, 0), root.FindDescendant("ArmR")!.Transform.WorldMatrix);
        Assert.True(hand.X - shoulder.X > 0.45f, $"hand {hand}, shoulder {shoulder}");
    }

    [Theory]
    [InlineData("Close", 0.0f, 0f)]
    [InlineData("Close", 0.35f, 180f)]
    [InlineData("Open", 0.35f, 0f)]
    public void The_door_sign_turns_half_round_over_0_3_s_when_the_store_opens(string parameter, float after, float degrees)
    {
        SceneObject door = null!, sign = null!;
        _host.World.Batch(() =>
        {
            door = _host.World.Create("Door");
            door.AddComponent<Animator>().Rig = RigPoses.DoorSign;
            sign = _host.World.Create(RigPoses.SignPart, door.Transform);
            sign.Transform.LocalPosition = new Vector3(0, 2, 0);
        });
        var animator = door.GetComponent<Animator>()!;
        // The open case must start from a sign that has already turned, so it is closed first and
        // given 0.5 s, longer than the turn takes. Close is cleared before Open is set.
        if (parameter == "Open") { animator.SetBool("Close", true); _host.Advance(0.5f); animator.SetBool("Close", false); }
        animator.SetBool(parameter, true);
        _host.Advance(after);
        _solver.Solve(_host);

        // TransformNormal leaves out the translation, so this is just the direction the sign
        // faces: +Z unturned, -Z after 180 degrees. Its position is checked separately below, as
        // the turn must not move it.
        var facing = Vector3.TransformNormal(Vector3.UnitZ, _solver.WorldOf(sign.Transform));
        var expected = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180));
        Assert.Equal(expected, facing, new Vector3Tolerance(1e-3f));
        Assert.Equal(new Vector3(0, 2, 0), _solver.WorldOf(sign.Transform).Translation, new Vector3Tolerance(1e-4f));
    }

    /// <summary>
    /// With neither parameter set the machine is down, the same as with Off.
    /// </summary>
    [Theory]
    [InlineData(false, false, -RigPoses.CardMachineDrop)]
    [InlineData(true, false, 0f)]
    [InlineData(false, true, -RigPoses.CardMachineDrop)]
    public void The_card_machine_is_up_only_while_on(bool on, bool off, float drop)
    {
        SceneObject machine = null!;
        _host.World.Batch(() =>
        {
            machine = _host.World.Create("MachinePopup");
            machine.Transform.Position = new Vector3(1, 1, 1);
            machine.AddComponent<Animator>().Rig = RigPoses.CardMachine;
        });
        var animator = machine.GetComponent<Animator>()!;
        animator.SetBool("On", on);
        animator.SetBool("Off", off);
        _host.Advance(0.5f);
        _solver.Solve(_host);
        // The machine stands at Y = 1 in the game, so drop is the offset the pose adds: 0 when up,
        // minus CardMachineDrop when down.
        Assert.Equal(1f + drop, _solver.WorldOf(machine.Transform).Translation.Y, 4);
    }

}
