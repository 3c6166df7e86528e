using System.Numerics;

namespace Storekeeper.Desktop.Rendering;

/// <summary>
/// An extra pose for one part of a rig, applied at draw time only: a rotation about the part's pivot (in its own
/// space) and a shift in its parent's space. The game's transforms are never touched.
/// </summary>
public readonly record struct PartPose(Quaternion Rotation, Vector3 Translation)
{
    public static readonly PartPose None = new(Quaternion.Identity, Vector3.Zero);

    public bool IsNone => Rotation.IsIdentity && Translation == Vector3.Zero;
}
