namespace Duskmarrow.Ui;

/// <summary>The quest popup's tab bar (daily, repeat, achievements), whose tabs can carry icons that swap.</summary>
public sealed class PanelMission : PanelTabBar;
