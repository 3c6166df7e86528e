/*
 * Describes one finger's touch for a frame; InputState.BeginFrame clears the list.
 */
namespace Storekeeper.Runtime.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int Id, System.Numerics.Vector2 Position, TouchPhase Phase);
