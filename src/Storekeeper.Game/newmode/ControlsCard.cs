using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.NewMode;

/// <summary>
/// The card that tells a new player the keys (walk, look, use, toss, pause, free the mouse). It comes up by itself
/// on a save that has never put it away; Enter or Space (or its button) puts it away for good. <see cref="Show"/>
/// brings it back (the pause menu's controls help). It does not stop the game: a player who starts walking can
/// still read it, and the mouse is free meanwhile so its button can be clicked.
/// </summary>
public sealed class ControlsCard : Component
{
    public SceneObject Card = null!;

    public bool IsShowing => Alive.Is(Card) && Card.ActiveSelf;

    protected override void OnStart()
    {
        if (Host.Prefs.GetInt(SaveKeys.ControlsCardSeen) == 0) Show();
    }

    protected override void OnUpdate()
    {
        if (!IsShowing) return;
        var input = Host.Input;
        // The card takes the press: one press does one thing, and Enter here must not also pay at the keypad.
        if (input.TakePress(Key.Enter) || input.TakePress(Key.Space)) Dismiss();
    }

    /// <summary>Shows the card (again).</summary>
    public void Show()
    {
        if (Alive.Is(Card)) Card.SetActive(true);
    }

    /// <summary>Puts the card away; it does not come by itself again on this save.</summary>
    public void Dismiss()
    {
        if (Alive.Is(Card)) Card.SetActive(false);
        Host.Prefs.SetInt(SaveKeys.ControlsCardSeen, 1);
    }
}
