namespace Outpost.Engine.Storage;

/// <summary>
/// Where the key/value store keeps its values durably. <see cref="LoadAll"/> runs once at open;
/// <see cref="Commit"/> runs at the end of a frame with everything written since the last commit, and
/// must apply it all or nothing.
/// </summary>
public interface IStoreBackend : IDisposable
{
    IReadOnlyDictionary<string, StoreValue> LoadAll();

    /// <summary>Applies, in one transaction: first a wipe when <paramref name="deleteAllFirst"/>, then the changes in order.</summary>
    void Commit(bool deleteAllFirst, IReadOnlyList<StoreChange> changes);
}
