namespace Duskmarrow;

/// <summary>Names of the game that the command line, the window and the save folder share.</summary>
public static class GameInfo
{
    public const string Title = "Duskmarrow";
    public const string WindowTitle = "Duskmarrow - 황혼의 기사";
    public const string DataFolderName = "duskmarrow";
}
