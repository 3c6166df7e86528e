namespace Storekeeper.Runtime.Objects;

/// <summary>
/// Marks a non-public field as scene configuration, so copies of an object take its value.
/// Public fields are always copied; other private fields are working state and start fresh in a copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute { }
