using Storekeeper.Game.Player;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Shop;

/// <summary>
/// Clicks a button of the heads-up display when its key is pressed while the player walks about: the mouse is
/// captured for looking then, so the key is the only way to reach it.
/// </summary>
public sealed class ButtonShortcut : Component
{
    public Key Key = Key.F;
    public Button Target = null!;
    /// <summary>The player's hands; the key works only while they are free to act.</summary>
    public InteractionManager Hands = null!;

    protected override void OnUpdate()
    {
        if (!Host.Input.WasPressed(Key) || !Alive.Is(Hands) || !Hands.CanInteract) return;
        if (Alive.Is(Target)) Target.Click();
    }
}
