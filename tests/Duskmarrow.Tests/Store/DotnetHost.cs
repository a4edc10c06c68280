using System.Runtime.InteropServices;

namespace Duskmarrow.Tests.Store;

/// <summary>Finds the dotnet host that runs these tests, to start other built programs with it.</summary>
public static class DotnetHost
{
    public static string Path()
    {
        // The runtime folder is ROOT/shared/Microsoft.NETCore.App/VERSION; the host sits in ROOT.
        var root = System.IO.Path.GetFullPath(System.IO.Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var host = System.IO.Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        if (File.Exists(host)) return host;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p ? p : "dotnet";
    }
}
