using BenchmarkDotNet.Running;

namespace Plindor.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Plindor.Bench -- --filter '*HangingNet*'
    // dotnet run -c Release --project bench/Plindor.Bench -- quick     (a rough table in seconds)
    // dotnet run -c Release --project bench/Plindor.Bench -- frames [n] (frame times and bytes of Endless play)
    // dotnet run -c Release --project bench/Plindor.Bench -- refills [n] (frames around refills, saves written inline or by the writer thread)
    // dotnet run -c Release --project bench/Plindor.Bench -- solver [--native lib.so] [v/p ...]
    //     (the solver setting: step cost at 60-480 balls against Aether's defaults and native Box2D,
    //      and the feel check of the game's setting and of any other v/p asked for)
    public static void Main(string[] args)
    {
        if (args is ["quick", ..])
        {
            QuickCheck.Run();
            return;
        }
        if (args is ["solver", ..])
        {
            string? native = null;
            var extra = new List<SolverSetting>();
            for (var i = 1; i < args.Length; i++)
            {
                if (args[i] == "--native" && i + 1 < args.Length) native = args[++i];
                else if (args[i].Split('/') is [var v, var p] && int.TryParse(v, out var vi) && int.TryParse(p, out var pi))
                    extra.Add(new SolverSetting(vi, pi));
            }
            SolverCheck.Run(native, extra);
            return;
        }
        if (args is ["frames", ..])
        {
            FrameCheck.Run(args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 3000);
            return;
        }
        if (args is ["alloc", ..])
        {
            AllocTypes.Run(args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 30000);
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
