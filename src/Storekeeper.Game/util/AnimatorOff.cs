using Storekeeper.Runtime.Animation;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Util;

/// <summary>Bound to the end of an animation: removes the object's animation controller so it keeps its pose.</summary>
public sealed class AnimatorOff : Component
{
    public void Off()
    {
        var anim = GetComponent<Animator>();
        if (anim is not null) Destroy(anim);
    }
}
