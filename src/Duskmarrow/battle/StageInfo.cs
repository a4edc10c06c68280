using Duskmarrow.Platform;

namespace Duskmarrow.Battle;

/// <summary>One stage slot of the chapter panel: its drop grades, lock looks and status marks.</summary>
public sealed class StageInfo : Behaviour
{
    public Text? text_stage;
    /// <summary>Weapon and shield drop-grade labels.</summary>
    public Text?[] text_dropGrade = new Text?[2];
    /// <summary>[0] the unlocked look, [1] the locked look.</summary>
    public GameObject?[] Obj_Lock = new GameObject?[2];
    /// <summary>[0] marks the stage being played, [1] a playable stage.</summary>
    public GameObject?[] Obj_Status = new GameObject?[2];
    public Button? button;
    public int stageIndex;

    public bool isLocked => Obj_Lock[1] != null && Obj_Lock[1]!.activeSelf;
}
