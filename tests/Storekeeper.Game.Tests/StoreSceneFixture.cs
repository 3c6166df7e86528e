using System.Numerics;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Tests;

/// <summary>
/// A headless host with the real store scene (2) loaded. Its start steps have not run yet: set what a test needs,
/// then step. <see cref="Step"/> and <see cref="Advance"/> close each frame's input like the window does.
/// </summary>
public sealed class StoreSceneFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public StoreSceneFixture()
    {
        Host = StoreHost.Load();
    }

    public GameHost Host { get; }
    public InputState Input => Host.Input;
    public World World => Host.World;

    public FirstPersonController Controller => Host.FindComponent<FirstPersonController>()
        ?? throw new InvalidOperationException("The store has no first-person player.");
    public InteractionManager Interaction => Host.FindComponent<InteractionManager>()
        ?? throw new InvalidOperationException("The store has no interaction manager.");

    /// <summary>One frame, then the one-frame input (presses, pointer motion) is cleared; held keys stay held.</summary>
    public void Step()
    {
        Host.Step(Frame);
        Input.BeginFrame();
    }

    public void Advance(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Frame - 1e-4f);
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Presses a key for one frame.</summary>
    public void Tap(Key key)
    {
        Input.PressKey(key);
        Step();
        Input.ReleaseKey(key);
    }

    /// <summary>Puts the player's feet at <paramref name="feet"/>, looking <paramref name="yaw"/> and <paramref name="pitch"/> degrees.</summary>
    public void PlacePlayer(Vector3 feet, float yaw, float pitch = 0f)
    {
        Controller.Teleport(feet);
        Controller.SetLook(yaw, pitch);
    }

    public void Dispose() => Host.Dispose();
}
