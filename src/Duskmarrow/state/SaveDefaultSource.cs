namespace Duskmarrow.State;

/// <summary>Where the first-run default of a saved key comes from.</summary>
public enum SaveDefaultSource
{
    /// <summary>A fixed value from the key table.</summary>
    Value,
    /// <summary>The local date-time of the first start, as date-time text.</summary>
    StartTime,
    /// <summary>The day of the month of the first server-time answer.</summary>
    ServerDay,
}
