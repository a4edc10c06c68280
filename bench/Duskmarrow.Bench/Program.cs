using BenchmarkDotNet.Running;

namespace Duskmarrow.Bench;

public static class Program
{
    /// <summary>"load ..." runs the service's load test (<see cref="ServiceLoad"/>); anything else goes to BenchmarkDotNet.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "load") return ServiceLoad.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
