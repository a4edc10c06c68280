namespace Duskmarrow.Ui;

/// <summary>What a <see cref="TweenPlayer"/> moves.</summary>
public enum TweenChannel { Position, Rotation, Alpha, Scale }
