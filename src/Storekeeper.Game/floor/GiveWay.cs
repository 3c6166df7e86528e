namespace Storekeeper.Game.Floor;

/// <summary>
/// A shopper's patience with whoever is in its way: it stands for at most <c>patience</c> seconds in a row, then
/// walks on and stops for nobody until its way has been clear once. Two shoppers that each wait for the other
/// would otherwise stand there for good.
/// </summary>
public sealed class GiveWay
{
    /// <summary>Seconds it has been held in a row.</summary>
    public float Held { get; private set; }
    /// <summary>It ran out of patience and walks on until nobody is in its way.</summary>
    public bool WalkingOn { get; private set; }

    /// <summary>Whether to stand still this frame, <paramref name="blocked"/> being whether someone is in the way.</summary>
    public bool Stands(bool blocked, float patience, float seconds)
    {
        if (!blocked)
        {
            Held = 0f;
            WalkingOn = false;
            return false;
        }
        if (WalkingOn) return false;
        Held += seconds;
        if (Held < patience) return true;
        Held = 0f;
        WalkingOn = true;
        return false;
    }
}
