namespace Duskmarrow.DevTools;

/// <summary>
/// The game with the developer scenes added: <c>dotnet run --project tools/Duskmarrow.DevTools -- --scene Dev</c>
/// (any option of the game works here too).
/// </summary>
public static class Program
{
    public static int Main(string[] args) => Desktop.Program.Run(args, DevScenes.Register);
}
