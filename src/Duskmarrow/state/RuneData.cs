namespace Duskmarrow.State;

/// <summary>One rune of the bag, all whole numbers; saved in this field order inside RUNE_INVEN_INFO.</summary>
public sealed class RuneData
{
    /// <summary>Position in the bag, from 1; renumbered after every re-sort.</summary>
    public int id;
    /// <summary>Grade 1..6.</summary>
    public int gd;
    /// <summary>Option ids 1..17 of the three options; 0 = no option.</summary>
    public int opid01;
    public int opid02;
    public int opid03;
    /// <summary>Quick slot 1..7 holding the rune; 0 = not slotted.</summary>
    public int eqid;
    /// <summary>Upgrade experience toward the next grade.</summary>
    public int Exp;
    /// <summary>1 while the rune has not been looked at.</summary>
    public int New;

    public RuneData Clone() => (RuneData)MemberwiseClone();
}
