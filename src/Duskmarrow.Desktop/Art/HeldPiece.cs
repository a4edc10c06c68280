namespace Duskmarrow.Desktop;

/// <summary>
/// A picture as a figure holds it: drawn about the fist (a weapon pointing up, a shield centred on the forearm),
/// <see cref="scale"/> turning its own units into the figure's.
/// </summary>
public sealed record HeldPiece(Action<Pen> draw, float scale);
