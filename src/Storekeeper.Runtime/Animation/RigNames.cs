namespace Storekeeper.Runtime.Animation;

/// <summary>
/// The names the game and the renderer share for a rig: which rig an <see cref="Animator"/> asks for, the parts the
/// renderer poses, and the parameters the game sets. One spelling for both sides, so a renamed clip cannot silently
/// freeze a figure.
/// </summary>
public static class RigNames
{
    // ---------- rigs ----------
    /// <summary>A customer.</summary>
    public const string Figure = "Figure";
    /// <summary>The open/closed sign on the door.</summary>
    public const string DoorSign = "DoorSign";
    /// <summary>The card machine at the counter.</summary>
    public const string CardMachine = "CardMachine";

    // ---------- parts ----------
    public const string Body = "Body";
    public const string Head = "Head";
    public const string ArmL = "ArmL";
    public const string ArmR = "ArmR";
    public const string LegL = "LegL";
    public const string LegR = "LegR";
    /// <summary>The door sign's turning plate (without one, the sign turns as a whole).</summary>
    public const string SignPart = "Sign";

    // ---------- parameters ----------
    public const string Walk = "Walk";
    public const string Idle = "Idle";
    public const string Pick = "Pick";
    public const string Open = "Open";
    public const string Close = "Close";
    public const string On = "On";
    public const string Off = "Off";
}
