using Storekeeper.Runtime.Animation;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Desktop.Rendering;

/// <summary>
/// The procedural poses of the rigs the game names on its animators. Pure functions of the animator's parameters
/// and clocks, so the same state always draws the same way.
/// </summary>
/// <remarks>
/// <para>"Figure" (a customer: parts Body, Head, ArmL, ArmR, LegL, LegR): "Pick" reaches the right arm forward
/// and tips the head down; otherwise "Walk" swings legs and arms; "Idle" (or nothing) stands still.</para>
/// <para>"DoorSign" (part Sign, or the animator's own object when it has no such child): turns 180 degrees about Y
/// over <see cref="FlipSeconds"/> when "Close" goes true and back to 0 when "Open" does (the door routine sets
/// "Close" when the store opens), so the face built at rest is the one seen while the store is closed.</para>
/// <para>"CardMachine" (the animator's own object): drawn where it stands while "On", and
/// <see cref="CardMachineDrop"/> lower otherwise, moving over <see cref="RaiseSeconds"/>.</para>
/// </remarks>
public static class RigPoses
{
    public const string Figure = RigNames.Figure;
    public const string DoorSign = RigNames.DoorSign;
    public const string CardMachine = RigNames.CardMachine;
    public const string SignPart = RigNames.SignPart;
    public const float FlipSeconds = 0.3f;
    public const float RaiseSeconds = 0.3f;
    public const float CardMachineDrop = 0.25f;
    public const float PickSeconds = 0.25f;
    /// <summary>Walk cycles per second of animator clock.</summary>
    public const float StrideRate = 1.6f;
    public const float LegSwingDegrees = 28f;
    public const float ArmSwingDegrees = 22f;

    public static readonly string[] FigureParts = { RigNames.Body, RigNames.Head, RigNames.ArmL, RigNames.ArmR, RigNames.LegL, RigNames.LegR };

    public static bool IsKnown(string rig) => rig is Figure or DoorSign or CardMachine;

    /// <summary>The pose of the part named <paramref name="part"/> (empty for the animator's own object).</summary>
    public static PartPose Pose(Animator animator, string part)
    {
        ArgumentNullException.ThrowIfNull(animator);
        return animator.Rig switch
        {
            Figure => FigurePose(animator, part),
            DoorSign => part == SignPart || part == "" ? SignPose(animator) : PartPose.None,
            CardMachine => part == "" ? MachinePose(animator) : PartPose.None,
            _ => PartPose.None,
        };
    }

    private static PartPose FigurePose(Animator a, string part)
    {
        if (a.GetBool(RigNames.Pick))
        {
            var reach = Smooth(a.StateTime / PickSeconds);
            return part switch
            {
                RigNames.ArmR => PitchPose(-80f * reach),
                RigNames.ArmL => PitchPose(-15f * reach),
                RigNames.Head => PitchPose(12f * reach),
                _ => PartPose.None,
            };
        }
        if (a.GetBool(RigNames.Walk))
        {
            var swing = MathF.Sin(a.Clock * 2f * MathF.PI * StrideRate);
            return part switch
            {
                RigNames.LegL => PitchPose(LegSwingDegrees * swing),
                RigNames.LegR => PitchPose(-LegSwingDegrees * swing),
                RigNames.ArmL => PitchPose(-ArmSwingDegrees * swing),
                RigNames.ArmR => PitchPose(ArmSwingDegrees * swing),
                _ => PartPose.None,
            };
        }
        return PartPose.None;
    }

    private static PartPose SignPose(Animator a)
    {
        var close = a.GetBool(RigNames.Close);
        if (!close && !a.GetBool(RigNames.Open)) return PartPose.None;
        var t = Smooth(a.StateTime / FlipSeconds);
        var degrees = close ? 180f * t : 180f * (1f - t);
        return degrees == 0f ? PartPose.None : new PartPose(MathUtil.FromEuler(0, degrees, 0), default);
    }

    private static PartPose MachinePose(Animator a)
    {
        float raised;
        if (a.GetBool(RigNames.On)) raised = Smooth(a.StateTime / RaiseSeconds);
        else if (a.GetBool(RigNames.Off)) raised = 1f - Smooth(a.StateTime / RaiseSeconds);
        else raised = 0f;
        return raised >= 1f ? PartPose.None : new PartPose(System.Numerics.Quaternion.Identity, new System.Numerics.Vector3(0, -CardMachineDrop * (1f - raised), 0));
    }

    private static PartPose PitchPose(float degrees)
        => degrees == 0f ? PartPose.None : new PartPose(MathUtil.FromEuler(degrees, 0, 0), default);

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
