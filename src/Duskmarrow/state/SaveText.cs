namespace Duskmarrow.State;

/// <summary>How a text key encodes its value.</summary>
public enum SaveText
{
    /// <summary>Not a text key.</summary>
    None,
    /// <summary>Free text (nickname, codes).</summary>
    Plain,
    /// <summary>Currency amount: decimal digits of a non-negative whole number (<see cref="AmountText"/>).</summary>
    Amount,
    /// <summary>Integers joined by "," (<see cref="IntListText"/>).</summary>
    IntList,
    /// <summary>A date-time to the second (<see cref="DateTimeText"/>).</summary>
    DateTime,
    /// <summary>The rune bag as JSON (<see cref="RuneRecordText"/>).</summary>
    RuneRecords,
}
