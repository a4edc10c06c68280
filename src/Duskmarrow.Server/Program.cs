namespace Duskmarrow.Server;

/// <summary>
/// Starts the game backend as an HTTP service. Settings come from appsettings.json beside the program, from the
/// environment (DUSKMARROW_Server__AppId, DUSKMARROW_Server__SignatureKey, DUSKMARROW_Server__AdminKey,
/// DUSKMARROW_Server__Database, ...) or from the command line (--urls http://127.0.0.1:5080 --Server:Database FILE).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            ServerApp.Build(args).Run();
            return 0;
        }
        catch (ServerSettingsException e)
        {
            Console.Error.WriteLine("duskmarrow-server: " + e.Message);
            return 2;
        }
    }
}
