namespace Duskmarrow.Ui;

/// <summary>Which model table <see cref="MeshContainer.MeshLoad"/> reads.</summary>
public enum MESH_TYPE { SWORD_1HAND = 0, SHIELD = 1, CONSUMABLE = 2 }
