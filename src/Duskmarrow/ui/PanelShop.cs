namespace Duskmarrow.Ui;

/// <summary>The shop's tab bar (packages, gems, gold).</summary>
public sealed class PanelShop : PanelTabBar;
