namespace Duskmarrow.State;

/// <summary>One saved key of the game: its name, kind, Global property, first-run default and text encoding.</summary>
public sealed class SaveKey
{
    public SaveKey(string name, SaveKind kind, string property, string? forwardingProperty, SaveRestore restore,
        SaveText text, SaveDefaultSource defaultSource, int defaultInt, float defaultFloat, string defaultString,
        int listLength, string family, int index)
    {
        this.name = name;
        this.kind = kind;
        this.property = property;
        this.forwardingProperty = forwardingProperty;
        this.restore = restore;
        this.text = text;
        this.defaultSource = defaultSource;
        this.defaultInt = defaultInt;
        this.defaultFloat = defaultFloat;
        this.defaultString = defaultString;
        this.listLength = listLength;
        this.family = family;
        this.index = index;
    }

    /// <summary>The name in the store, letter for letter.</summary>
    public string name { get; }
    public SaveKind kind { get; }
    /// <summary>The static property of <see cref="Global"/> that reaches the key.</summary>
    public string property { get; }
    /// <summary>A second property of <see cref="Global"/> forwarding to <see cref="property"/>, or null.</summary>
    public string? forwardingProperty { get; }
    public SaveRestore restore { get; }
    public SaveText text { get; }
    public SaveDefaultSource defaultSource { get; }
    /// <summary>Fixed default of an int key (<see cref="SaveDefaultSource.Value"/> only).</summary>
    public int defaultInt { get; }
    public float defaultFloat { get; }
    public string defaultString { get; }
    /// <summary>Entries of the first-run list of an integer-list key; 0 when its first-run value is "".</summary>
    public int listLength { get; }
    /// <summary>Prefix of the numbered family ("WEAPON_CNT_"), or "" for a single key.</summary>
    public string family { get; }
    /// <summary>Number within the family, from 1; 0 for a single key.</summary>
    public int index { get; }

    /// <summary>The type word that goes into the key's digest.</summary>
    public string typeWord => kind switch { SaveKind.Int => "int", SaveKind.Float => "float", _ => "string" };

    /// <summary>What the key reads when absent or tampered with: 0, 0.0 or "".</summary>
    public object emptyValue => kind switch { SaveKind.Int => 0, SaveKind.Float => 0f, _ => "" };

    /// <summary>The value after the first start, for a first start at <paramref name="startTime"/> whose first server-time answer was <paramref name="serverTime"/>.</summary>
    public object DefaultValue(DateTime startTime, DateTime serverTime) => defaultSource switch
    {
        SaveDefaultSource.StartTime => DateTimeText.Format(startTime),
        SaveDefaultSource.ServerDay => serverTime.Day,
        _ => kind switch { SaveKind.Int => defaultInt, SaveKind.Float => defaultFloat, _ => defaultString },
    };

    /// <summary>Reads the key through the tamper check (boxed int, float or string).</summary>
    public object Read() => kind switch
    {
        SaveKind.Int => EncryptedPrefs.GetInt(name),
        SaveKind.Float => EncryptedPrefs.GetFloat(name),
        _ => EncryptedPrefs.GetString(name),
    };

    /// <summary>Writes the key; <paramref name="value"/> must be of the key's kind.</summary>
    public void Write(object value)
    {
        switch (kind)
        {
            case SaveKind.Int: EncryptedPrefs.SetInt(name, (int)value); break;
            case SaveKind.Float: EncryptedPrefs.SetFloat(name, (float)value); break;
            default: EncryptedPrefs.SetString(name, (string)value); break;
        }
    }

    /// <summary>True when the key reads 0, 0.0 or "" (absent, never written, or failed its check).</summary>
    public bool ReadsEmpty() => kind switch
    {
        SaveKind.Int => EncryptedPrefs.GetInt(name) == 0,
        SaveKind.Float => EncryptedPrefs.GetFloat(name) == 0f,
        _ => EncryptedPrefs.GetString(name).Length == 0,
    };

    public override string ToString() => name;
}
