using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.Ui;

namespace Duskmarrow.Scenes;

/// <summary>The gacha on bottom tab 3 and the runes on bottom tab 5 of the field scene's game screen.</summary>
public static class FieldDraws
{
    public static (gachaManager gacha, runeManager runes) Build(World world, UIManager ui)
    {
        var panels = ui.panelLayer ?? ui.gameObject;
        var gacha = GachaScreen.Build(world, panels, panelBottom: FieldSceneData.BottomBarHeight);
        ui.RegisterTab(ScreenIds.Gacha, new GameScreen(gacha.gameObject));
        gacha.gachaValueSet();

        ui.bottomTabButtons.TryGetValue(ScreenIds.Rune, out var runeTab);
        var runes = RuneScreen.Build(world, panels, runeTab?.gameObject, panelBottom: FieldSceneData.BottomBarHeight);
        ui.RegisterTab(ScreenIds.Rune, new GameScreen(runes.obj_panel!));
        // The dungeon's rewards announce what the new pieces can craft on the same badges.
        ui.obj_RuneNotice = runes.obj_runeNotice;
        for (int g = 0; g < runeManager.GradeCount; g++) ui.obj_RuneCraftNotice[g] = runes.obj_craftNotice[g];
        return (gacha, runes);
    }
}
