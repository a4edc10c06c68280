namespace Duskmarrow.Platform;

/// <summary>
/// A store whose writes go to a disk that can refuse them for a while (full, or the file locked by another
/// program). The game tells the player while that lasts; nothing is lost as long as the game keeps running.
/// </summary>
public interface IStoreHealth
{
    /// <summary>True from a failed commit until a commit succeeds again.</summary>
    bool writeFailing { get; }

    /// <summary>Raised on the main thread when <see cref="writeFailing"/> changes; the argument is its new value.</summary>
    event Action<bool>? WriteFailingChanged;
}
