using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Plindor.Server;

namespace PD_Engine.Tests.Online;

/// <summary>
/// The real board server in this process, on 127.0.0.1, over an SQLite file the test keeps (so a
/// server stopped and started again on the same port has the same boards).
/// </summary>
internal sealed class BoardServerRun : IAsyncDisposable
{
    private readonly WebApplication app;

    private BoardServerRun(WebApplication app, Uri address)
    {
        this.app = app;
        Address = address;
    }

    public Uri Address { get; }

    public string AddressText => Address.AbsoluteUri;

    public BoardStore Store => app.Services.GetRequiredService<BoardStore>();

    public static async Task<BoardServerRun> Start(string sqlitePath, IEnumerable<IReplayVerifier> verifiers, int port = 0)
    {
        var app = BoardServer.Create(["--urls", $"http://127.0.0.1:{port}"], verifiers, s =>
        {
            s.SqlitePath = sqlitePath;
            s.Workers = 2;
            s.PollMilliseconds = 50;
            s.ShutdownSeconds = 2;
        }, host: builder => builder.Logging.ClearProviders());
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new BoardServerRun(app, new Uri(address + "/"));
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    /// <summary>Runs frames until the worker thread's answer has come in (a generous real-time bound:
    /// the server answers on another thread, in its own time).</summary>
    public static bool WaitFor(PlayScene s, Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!done())
        {
            if (DateTime.UtcNow > until) return false;
            s.Frames(1);
            Thread.Sleep(5);
        }
        return true;
    }

    /// <summary>An address on 127.0.0.1 where nothing listens: connections are refused at once.</summary>
    public static string Nowhere()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}/";
    }
}
