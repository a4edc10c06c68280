namespace Duskmarrow.State;

/// <summary>When the hub's start-up writes the first-run default of a saved key.</summary>
public enum SaveRestore
{
    /// <summary>Nothing writes a default: the key simply reads 0, 0.0 or "" until its owner writes it.</summary>
    None,
    /// <summary>Written whenever the key reads 0 or "", which is never a real value for it (so a tampered value heals at the next start).</summary>
    WhenEmpty,
    /// <summary>Written at a first start only: 0 is a real value later (keys spent, copies merged away).</summary>
    FreshInstall,
}
