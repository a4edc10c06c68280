using System.Numerics;
using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>Spins its object about one of its axes ("x", "y" or "z"; anything else turns about x) at a set speed.</summary>
public sealed class updateRotate : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float fRotSpeed;
    public string RotPos = "z";

    protected override void Update()
    {
        if (fRotSpeed == 0) return;
        var axis = RotPos switch { "y" => Vector3.UnitY, "z" => Vector3.UnitZ, _ => Vector3.UnitX };
        float radians = fRotSpeed * Time.deltaTime * MathF.PI / 180f;
        gameObject.localRotation *= Quaternion.CreateFromAxisAngle(axis, radians);
    }
}
