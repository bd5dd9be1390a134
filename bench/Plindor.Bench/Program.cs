using BenchmarkDotNet.Running;

namespace Plindor.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Plindor.Bench -- --filter '*HangingNet*'
    // dotnet run -c Release --project bench/Plindor.Bench -- quick     (a rough table in seconds)
    // dotnet run -c Release --project bench/Plindor.Bench -- frames [n] (frame times and bytes of Endless play)
    // dotnet run -c Release --project bench/Plindor.Bench -- refills [n] (frames around refills, saves written inline or by the writer thread)
    public static void Main(string[] args)
    {
        if (args is ["quick", ..])
        {
            QuickCheck.Run();
            return;
        }
        if (args is ["frames", ..])
        {
            FrameCheck.Run(args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 3000);
            return;
        }
        if (args is ["refills", ..])
        {
            RefillCheck.Run(args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 12000);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
