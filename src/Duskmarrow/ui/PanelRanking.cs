namespace Duskmarrow.Ui;

/// <summary>The ranking's tab bar (stage, attack); both tabs share the one list.</summary>
public sealed class PanelRanking : PanelTabBar;
