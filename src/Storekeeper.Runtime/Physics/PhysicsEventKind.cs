/*
 * Tags each queued physics event, so dispatch can pick the component handler to call.
 */
namespace Storekeeper.Runtime.Physics;

internal enum PhysicsEventKind { TriggerEnter, TriggerExit, CollisionEnter }
