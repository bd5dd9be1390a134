using BenchmarkDotNet.Running;

namespace Plindor.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Plindor.Bench -- --filter '*HangingNet*'
    // dotnet run -c Release --project bench/Plindor.Bench -- quick     (a rough table in seconds)
    public static void Main(string[] args)
    {
        if (args is ["quick", ..])
        {
            QuickCheck.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
