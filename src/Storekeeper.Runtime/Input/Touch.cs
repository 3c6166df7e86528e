namespace Storekeeper.Runtime.Input;

/// <summary>One finger this frame: a stable id while it is down, its window position and what it did.</summary>
public readonly record struct Touch(int Id, System.Numerics.Vector2 Position, TouchPhase Phase);
