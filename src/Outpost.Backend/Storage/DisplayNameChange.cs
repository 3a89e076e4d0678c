namespace Outpost.Backend.Storage;

/// <summary>How a request to set a display name ended.</summary>
internal enum DisplayNameChange
{
    Set,

    /// <summary>Another player holds the name, compared by <see cref="DisplayNameKey"/>.</summary>
    Taken,

    NoPlayer,
}
