namespace Duskmarrow.State;

/// <summary>The kind of value a saved key holds in the preference store.</summary>
public enum SaveKind
{
    Int,
    Float,
    Text,
}
