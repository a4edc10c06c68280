/*
 * Links to the hero in Start, or in a later LateUpdate if none exists yet, then places the camera
 * at the hero's position plus the stored offset.
 */
using Duskmarrow.Battle;
using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>Keeps the world camera at the offset from the hero it had when play began.</summary>
public sealed class CameraManager : Behaviour
{
    public GameObject? Trs_cam;
    public GameObject? Trs_Player;
    private System.Numerics.Vector3 _offset;
    private bool _hasOffset;

    protected override void Start() => Link();

    private void Link()
    {
        Trs_cam ??= gameObject;
        Trs_Player = PlayerManager.instance?.gameObject;
        if (Trs_Player == null) return;
        // Camera x 5 and hero x 2 store 3, so a hero at x 10 puts the camera at 13; linking to
        // another hero measures afresh from where the camera stands.
        _offset = Trs_cam.position - Trs_Player.position;
        _hasOffset = true;
    }

    protected override void LateUpdate()
    {
        if (!_hasOffset || Trs_Player == null || Trs_Player.isDestroyed) { Link(); if (!_hasOffset) return; }
        Trs_cam!.position = Trs_Player!.position + _offset;
    }
}
