using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Progression;

/// <summary>The six rune grades: names, colours and the pieces a craft costs; and the quick slots promotion opens.</summary>
public sealed partial class runeManager
{
    private static readonly string[] _gradeNames = { "일반룬", "고급룬", "희귀룬", "영웅룬", "전설룬", "신화룬" };
    private static readonly int[] _craftAmount = { 20, 25, 35, 40, 50, 60 };
    private static readonly Color[] _glow =
    {
        new(0.8235294f, 0.8235294f, 0.8235294f), new(0.5019608f, 0.90588236f, 0.5294118f), new(0.17254902f, 0.5137255f, 0.8117647f),
        new(0.5921569f, 0.24313726f, 0.8666667f), new(0.79607844f, 0.2509804f, 0.2627451f), new(0.91764706f, 0.70980394f, 0.20392157f),
    };

    public static string sRuneGrade(int grade) => grade is >= 0 and < GradeCount ? _gradeNames[grade] : "";
    public static Color color_runeGlow(int grade) => grade is >= 0 and < GradeCount ? _glow[grade] : new Color(0, 0, 0, 0);
    public static int iRuneCraftAmount(int grade) => grade is >= 0 and < GradeCount ? _craftAmount[grade] : 0;

    /// <summary>Quick slots open beyond the first: one more at ranks 1, 3, 5, 7, 9 and 11.</summary>
    public static int iAdvanRuneOpen() => Math.Clamp((Global.PLAYER_advancement + 1) / 2, 0, QuickSlots - 1);
}
