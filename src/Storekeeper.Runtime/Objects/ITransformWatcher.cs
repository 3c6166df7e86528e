namespace Storekeeper.Runtime.Objects;

/// <summary>Told when a transform's world pose goes stale (it or something up its chain moved or re-parented).</summary>
internal interface ITransformWatcher
{
    /// <summary>Called once per change from fresh to stale; reading the pose makes it fresh again.</summary>
    void TransformChanged();
}
