namespace Duskmarrow.Battle;

/// <summary>Kinds of skill hit area; whirlwind areas deal nothing themselves (the sword does).</summary>
public enum skill_type { NONE = 0, BALDE = 1, WINDMILL = 2, THUNDER = 3 }
