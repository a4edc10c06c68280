/*
 * Parses the arguments, answers parse errors and help requests itself, and hands other runs to
 * Launcher, whose result becomes the exit code.
 */
using Duskmarrow.Platform;
using Duskmarrow.Scenes;

namespace Duskmarrow.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args);

    /// <summary>The command line of the game; <paramref name="moreScenes"/> adds scenes (the developer tool's).</summary>
    public static int Run(IReadOnlyList<string> args, Action<World>? moreScenes = null)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.options == null)
        {
            Console.Error.WriteLine($"duskmarrow: {parsed.error}");
            Console.Error.WriteLine(CommandLine.Usage);
            // Launcher also returns 2, for an unknown scene name.
            return 2;
        }
        var o = parsed.options;
        // Answered before Launcher checks for a display or locks the save folder.
        if (o.help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        return Launcher.Run(o, moreScenes);
    }
}
