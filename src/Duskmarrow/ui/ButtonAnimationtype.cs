namespace Duskmarrow.Ui;

/// <summary>How a hold-to-repeat button springs back to full size when let go.</summary>
public enum ButtonAnimationtype
{
    None = 0,
    Elastic = 1,
    Back = 2,
}
