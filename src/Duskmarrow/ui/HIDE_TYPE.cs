namespace Duskmarrow.Ui;

/// <summary>How a <see cref="HideObject"/> goes away.</summary>
public enum HIDE_TYPE
{
    /// <summary>Switched off at once.</summary>
    NONE = 0,
    /// <summary>Shrinks to nothing, then switches off.</summary>
    SCALE = 1,
    /// <summary>A popup: the click sound, then the shrink.</summary>
    POPUPHIDE = 2,
}
