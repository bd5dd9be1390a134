using System.Globalization;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Plindor.Server;

namespace Plindor.ServerBench;

/// <summary>
/// One server process of the bench: the real board server on 127.0.0.1 with its limits raised, on
/// the PostgreSQL it is given, with a verifier that spends a fixed amount of work per replay.
/// It prints its address and runs until its standard input closes.
/// </summary>
internal static class BenchServer
{
    public static async Task<int> Serve(string[] args)
    {
        var connection = args[0];
        var workers = int.Parse(args[1], CultureInfo.InvariantCulture);
        var rounds = int.Parse(args[2], CultureInfo.InvariantCulture);
        var lease = double.Parse(args[3], CultureInfo.InvariantCulture);
        var app = BoardServer.Create(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning"], [new WorkVerifier(rounds)], s =>
        {
            s.ConnectionString = connection;
            s.Workers = workers;
            s.RequestsPerAddressPerMinute = s.RequestsPerKeyPerMinute = s.RegistrationsPerAddressPerHour = 10_000_000;
            s.PollMilliseconds = 50;
            s.LeaseSeconds = lease;
        });
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Console.WriteLine("listening " + address);
        await Console.In.ReadToEndAsync();
        await app.StopAsync();
        return 0;
    }
}

/// <summary>
/// Stands in for re-playing a game: a chain of SHA-256 rounds over the replay (a fixed cost per
/// verification, set by the driver), then the score the replay names. It measures the server's
/// queue, database and HTTP work around the verification, not the game's own simulation speed.
/// </summary>
internal sealed class WorkVerifier(int rounds) : IReplayVerifier
{
    public const int Version = 1;

    public int SimulationVersion => Version;

    public ReplayVerdict Verify(byte[] replay, long maxTicks)
    {
        var state = SHA256.HashData(replay);
        for (var i = 0; i < rounds; i++) state = SHA256.HashData(state);
        var score = BitConverter.ToInt64(replay, 0);
        return new ReplayVerdict(score, Convert.ToHexString(state), 1000, null);
    }

    public static byte[] Replay(long score, long salt)
    {
        var bytes = new byte[64];
        BitConverter.TryWriteBytes(bytes, score);
        BitConverter.TryWriteBytes(bytes.AsSpan(8), salt);
        RandomNumberGenerator.Fill(bytes.AsSpan(16));
        return bytes;
    }
}
