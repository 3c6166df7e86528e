using System.Numerics;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Player;

/// <summary>
/// Something the player's interaction ray can act on. The ray hits one of the object's colliders (or a child's),
/// the nearest usable one within reach is highlighted and its <see cref="Prompt"/> shows on the interaction button;
/// E, a click while looking around, or the button uses it. Disable the component to make it unusable; when its own
/// object carries colliders, switching those off does too (children's colliders then only block the ray).
/// </summary>
public sealed class Interactable : Component
{
    public InteractionKind Kind = InteractionKind.Use;
    /// <summary>The text of the interaction button while this is targeted.</summary>
    public string Prompt = "Use";
    /// <summary>Bound in the scene: runs when used, picked up, docked at, or when something is put back here.</summary>
    public UiEvent OnInteract = new();
    /// <summary>Bound in the scene: a picked-up object leaves the hand (tossed, dropped, put back); a dock is left.</summary>
    public UiEvent OnRelease = new();
    /// <summary>An extra test the scene adds ("only while the door is closed"); null always passes.</summary>
    public Func<bool>? Condition;
    /// <summary>Put-back places: which held objects fit here; null takes any.</summary>
    public Func<SceneObject, bool>? Accepts;
    /// <summary>Deactivate this object once used (put-back spots that are done).</summary>
    public bool HideAfterUse;
    /// <summary>Docks: where the camera goes (position and rotation of this object).</summary>
    public SceneObject? DockPose;
    /// <summary>Pick-ups: where the object sits in front of the camera, relative to the hold point.</summary>
    public Vector3 HoldOffset;
    /// <summary>Pick-ups: its rotation in the hand (Euler degrees, relative to the camera).</summary>
    public Vector3 HoldEuler;
    /// <summary>Set by the interaction manager while the ray rests on it.</summary>
    public bool IsTargeted { get; internal set; }
}
