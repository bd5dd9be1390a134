/*
 * Starts the real server inside the test process and gives the tests short methods for its HTTP
 * interface. Start builds and runs the app, reads the address it got and wraps both with a client
 * and the collected log; DisposeAsync takes them down again. Register and Submit return status,
 * answer and error for the test to judge, while NewKey, SubmitAndWait, Verdict and Board fail the
 * test at once if the server refuses. The log keeps its lines in memory, so a test can search them
 * for secrets.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Plindor.Server.Tests;

/// <summary>
/// The real server, in this process, on Kestrel at 127.0.0.1 on a free port, with an HTTP client
/// for it. Everything a test sees goes through HTTP as a game's would; the log is kept to look at.
/// </summary>
internal sealed class RunningServer : IAsyncDisposable
{
    /// <summary>
    /// Private because the address is known only once the app runs, so Start is the way to get an
    /// instance.
    /// </summary>
    private RunningServer(WebApplication app, Uri address, CollectingLog log)
    {
        App = app;
        Log = log;
        // The 60 seconds must stay well above the 5 that Verdict asks the server to hold a
        // request.
        Http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(60) };
    }

    public WebApplication App { get; }

    public HttpClient Http { get; }

    public CollectingLog Log { get; }

    /// <summary>
    /// The store the server itself uses, for checks that HTTP cannot make.
    /// </summary>
    public BoardStore Store => App.Services.GetRequiredService<BoardStore>();

    public static async Task<RunningServer> Start(TestDatabase database, IEnumerable<IReplayVerifier> verifiers,
        Action<BoardServerSettings>? adjust = null, TimeProvider? clock = null)
    {
        var log = new CollectingLog();
        // Port 0 lets the system choose, so servers can run side by side in one test.
        var app = BoardServer.Create(["--urls", "http://127.0.0.1:0"], verifiers, s =>
        {
            database.Apply(s);
            s.Workers = 2;
            s.PollMilliseconds = 50;
            s.ShutdownSeconds = 2;
            s.RegistrationsPerAddressPerHour = 1000;
            // Runs last, so a test can override the values set above.
            adjust?.Invoke(s);
        }, clock, builder =>
        {
            // Leaves the collecting log as the one provider, and the Debug minimum lets it catch
            // details that a higher level would hide.
            builder.Logging.ClearProviders();
            builder.Logging.SetMinimumLevel(LogLevel.Debug);
            builder.Logging.AddProvider(log);
        });
        await app.StartAsync();
        // The real port stands here only after StartAsync; before that the address would still end
        // in 0.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new RunningServer(app, new Uri(address), log);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await App.StopAsync();
        await App.DisposeAsync();
    }

    // ---- the calls a game makes ----------------------------------------------------------------

    public async Task<(HttpStatusCode Status, RegisterAnswer? Answer, string? Error)> Register(string name)
    {
        using var r = await Http.PostAsJsonAsync("/v1/profiles", new RegisterRequest(name));
        // Answer and Error exclude each other: the answer is read on success, the error text
        // otherwise.
        return r.IsSuccessStatusCode ? (r.StatusCode, await r.Content.ReadFromJsonAsync<RegisterAnswer>(), null) : (r.StatusCode, null, await ErrorOf(r));
    }

    /// <summary>
    /// For tests where registering is only preparation: anything but 201 fails with the server's
    /// reason.
    /// </summary>
    public async Task<string> NewKey(string name)
    {
        var (status, answer, error) = await Register(name);
        Assert.True(status == HttpStatusCode.Created, $"registering {name}: {status} {error}");
        return answer!.Key;
    }

    public async Task<(HttpStatusCode Status, SubmissionAnswer? Answer, string? Error)> Submit(string key, byte[] replay, long score,
        string mode = "endless", int level = 0, int version = 7, string? day = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/submissions")
        {
            Content = JsonContent.Create(new SubmitRequest(mode, level, version, score, day, Convert.ToBase64String(replay))),
        };
        // Set on the request and not on the client, because one test may speak with several keys.
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", key);
        using var r = await Http.SendAsync(request);
        return r.IsSuccessStatusCode ? (r.StatusCode, await r.Content.ReadFromJsonAsync<SubmissionAnswer>(), null) : (r.StatusCode, null, await ErrorOf(r));
    }

    /// <summary>Submits and waits for the verdict.</summary>
    public async Task<SubmissionAnswer> SubmitAndWait(string key, byte[] replay, long score, string mode = "endless", int level = 0, string? day = null)
    {
        var (status, answer, error) = await Submit(key, replay, score, mode, level, day: day);
        Assert.True(answer is not null, $"submission refused at the door: {status} {error}");
        return await Verdict(key, answer!.Id);
    }

    /// <summary>
    /// Asks again until the status is no longer "waiting". The deadline is checked after an answer,
    /// so there is at least one read, and the last may end a little past the limit.
    /// </summary>
    public async Task<SubmissionAnswer> Verdict(string key, long id, double seconds = 60)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, $"/v1/submissions/{id}?wait=5");
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", key);
            using var r = await Http.SendAsync(request);
            // The message is built on success too, so the body is read here and again below; that
            // works because SendAsync buffers the content by default.
            Assert.True(r.IsSuccessStatusCode, $"reading submission {id}: {r.StatusCode} {await ErrorOf(r)}");
            var answer = (await r.Content.ReadFromJsonAsync<SubmissionAnswer>())!;
            if (answer.Status != "waiting") return answer;
            Assert.True(DateTime.UtcNow < until, $"submission {id} still waits after {seconds} s");
        }
    }

    /// <summary>
    /// The query brings its own question mark, as in "?span=day"; without a key the request is
    /// anonymous.
    /// </summary>
    public async Task<BoardAnswer> Board(string mode, string query = "", string? key = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, $"/v1/boards/{mode}{query}");
        if (key is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", key);
        using var r = await Http.SendAsync(request);
        Assert.True(r.IsSuccessStatusCode, $"reading the {mode} board: {r.StatusCode} {await ErrorOf(r)}");
        return (await r.Content.ReadFromJsonAsync<BoardAnswer>())!;
    }

    /// <summary>
    /// Does not check the status. The caller owns the response and should dispose it; the request
    /// and the content passed in are disposed here.
    /// </summary>
    public async Task<HttpResponseMessage> Send(HttpMethod method, string path, string? key = null, HttpContent? content = null)
    {
        using var request = new HttpRequestMessage(method, path) { Content = content };
        if (key is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", key);
        // The await is needed: returning the bare task would dispose the request while it is still
        // being sent.
        return await Http.SendAsync(request);
    }

    public static async Task<string?> ErrorOf(HttpResponseMessage r)
    {
        var text = await r.Content.ReadAsStringAsync();
        try
        {
            // {"error":"x"} gives x, while JSON without an error gives the whole text, so a failed
            // assertion still has something to show.
            return System.Text.Json.JsonSerializer.Deserialize<ApiError>(text, new System.Text.Json.JsonSerializerOptions(System.Text.Json.JsonSerializerDefaults.Web))?.Error ?? text;
        }
        catch (System.Text.Json.JsonException)
        {
            // A body that is not JSON, an empty one included, is returned as it is.
            return text;
        }
    }
}

/// <summary>Every line the server logs, with its exception, to look for what must never be there.</summary>
internal sealed class CollectingLog : ILoggerProvider
{
    /// <summary>
    /// Requests and workers log from different threads, so the queue must be a concurrent one.
    /// </summary>
    public ConcurrentQueue<string> Lines { get; } = new();

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    /// <summary>
    /// Keeps the lines, so they can still be read after the server has stopped.
    /// </summary>
    public void Dispose() { }

    private sealed class Logger(CollectingLog owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// Does no filtering of its own; the minimum level set in Start decides what arrives.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// Adds the exception's full text with its stack trace, which the formatter usually leaves
        /// out; a null exception adds nothing.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            owner.Lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} {exception}");
    }
}
