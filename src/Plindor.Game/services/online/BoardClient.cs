/*
 * Puts each question to the board server as one blocking HTTP request and hands the result back as
 * a ServerCall, so network failures, timeouts and cancellation arrive as values rather than
 * exceptions. The records at the top are the JSON bodies sent and received. Calls with a JSON
 * answer share Send, which adds the key and parses the body, while Replay fetches raw bytes by
 * itself. Both pass a status outside 2xx to Failure, which separates a refusal from a server that
 * counts as not reached. Nothing is retried here; the caller decides from the outcome.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace PD_Engine;

public sealed record OnlineRegisterRequest(string Name);

public sealed record OnlineRegisterAnswer(long Id, string Name, string Key);

public sealed record OnlineSubmitRequest(string Mode, int Level, int Version, long Score, string? Day, string Replay);

public sealed record OnlineSubmissionAnswer(long Id, string Status, string? Reason, long Score, long? EntryId);

public sealed record OnlineBoardEntry(long Rank, string Name, long Score, DateTimeOffset At, long EntryId);

public sealed record OnlineBoardAnswer(string Mode, int Level, string Span, string From, IReadOnlyList<OnlineBoardEntry> Top,
    OnlineBoardEntry? You, IReadOnlyList<OnlineBoardEntry> Around);

public sealed record OnlineError(string? Error);

/// <summary>How a call to the server went: answered, refused with the server's reason, or not
/// answered at all (no connection, a timeout, the server itself failing).</summary>
public enum CallOutcome
{
    Answered,
    Refused,
    /// <summary>
    /// Also covers a success status whose body could not be used, so the server may already have
    /// acted on the request.
    /// </summary>
    Unreachable,
}

/// <summary>
/// Value is set only when Outcome is Answered. Status is 0 when an exception ended the call, even
/// if a response had begun to arrive, and Message is empty on success.
/// </summary>
public readonly record struct ServerCall<T>(CallOutcome Outcome, T? Value, HttpStatusCode Status, string Message)
{
    public bool Answered => Outcome == CallOutcome.Answered;
}

/// <summary>
/// The board server's HTTP interface as the game calls it. Blocking calls, made on the online
/// worker thread only; the key goes in the Authorization header and nowhere else.
/// </summary>
public sealed class BoardClient : IDisposable
{
    /// <summary>
    /// Web defaults write camelCase names and match them without regard to case. A field missing
    /// from an answer takes its type's default, so an absent score reads as 0.
    /// </summary>
    private static readonly JsonSerializerOptions json = new(JsonSerializerDefaults.Web);
    private readonly HttpClient http;
    private readonly CancellationToken stop;

    /// <param name="stop">Ends a call in progress when the game closes.</param>
    public BoardClient(BoardServerAddress address, TimeSpan timeout, CancellationToken stop = default)
    {
        this.stop = stop;
        // The address was checked (https, or http to this machine); no redirect may lead elsewhere.
        http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = timeout })
        {
            // The relative paths below resolve against this address, so a path in it must end in a
            // slash: "/api/" keeps its last segment, "/api" loses it.
            BaseAddress = address.Uri,
            Timeout = timeout,
        };
    }

    public void Dispose() => http.Dispose();

    public ServerCall<OnlineRegisterAnswer> Register(string name) =>
        Send<OnlineRegisterAnswer>(HttpMethod.Post, "v1/profiles", null, JsonContent.Create(new OnlineRegisterRequest(name), options: json));

    public ServerCall<OnlineSubmissionAnswer> Submit(string key, OnlineSubmitRequest request) =>
        Send<OnlineSubmissionAnswer>(HttpMethod.Post, "v1/submissions", key, JsonContent.Create(request, options: json));

    /// <summary>
    /// The timeout given to the constructor still applies: if the answer takes longer than that,
    /// whatever waitSeconds says, the call ends as Unreachable.
    /// </summary>
    public ServerCall<OnlineSubmissionAnswer> Verdict(string key, long id, int waitSeconds) =>
        Send<OnlineSubmissionAnswer>(HttpMethod.Get, $"v1/submissions/{id.ToString(CultureInfo.InvariantCulture)}?wait={waitSeconds.ToString(CultureInfo.InvariantCulture)}", key, null);

    /// <summary>
    /// Escaping keeps a mode or span from adding path segments or query parameters: "a/b" is sent
    /// as "a%2Fb". With a null key the request carries no Authorization header.
    /// </summary>
    public ServerCall<OnlineBoardAnswer> Board(string mode, int level, string span, int top, int around, string? key) =>
        Send<OnlineBoardAnswer>(HttpMethod.Get, string.Create(CultureInfo.InvariantCulture,
            $"v1/boards/{Uri.EscapeDataString(mode)}?level={level}&span={Uri.EscapeDataString(span)}&top={top}&around={around}"), key, null);

    public ServerCall<byte[]> Replay(long entryId)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, $"v1/entries/{entryId.ToString(CultureInfo.InvariantCulture)}/replay");
            using var response = http.Send(request, stop);
            if (!response.IsSuccessStatusCode) return Failure<byte[]>(response);
            using var stream = response.Content.ReadAsStream();
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            return new ServerCall<byte[]>(CallOutcome.Answered, copy.ToArray(), response.StatusCode, "");
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            // A timeout and the stop token both surface as OperationCanceledException, so closing
            // the game looks the same as a lost connection.
            return new ServerCall<byte[]>(CallOutcome.Unreachable, null, 0, e.Message);
        }
    }

    private ServerCall<T> Send<T>(HttpMethod method, string path, string? key, HttpContent? content)
    {
        try
        {
            using var request = new HttpRequestMessage(method, path) { Content = content };
            if (key is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", key);
            using var response = http.Send(request, stop);
            if (!response.IsSuccessStatusCode) return Failure<T>(response);
            using var stream = response.Content.ReadAsStream();
            var value = JsonSerializer.Deserialize<T>(stream, json);
            // Only the JSON literal null gets here as null; a body without bytes throws
            // JsonException and is handled below.
            return value is null
                ? new ServerCall<T>(CallOutcome.Unreachable, default, response.StatusCode, "the server's answer was empty")
                : new ServerCall<T>(CallOutcome.Answered, value, response.StatusCode, "");
        }
        catch (JsonException e)
        {
            return new ServerCall<T>(CallOutcome.Unreachable, default, 0, "the server's answer could not be read: " + e.Message);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            return new ServerCall<T>(CallOutcome.Unreachable, default, 0, e.Message);
        }
    }

    /// <summary>A refusal carries the server's reason. The server failing, being limited, or a proxy
    /// answering in its place counts as not reached: what was asked is asked again later.</summary>
    private static ServerCall<T> Failure<T>(HttpResponseMessage response)
    {
        string message;
        try
        {
            using var stream = response.Content.ReadAsStream();
            // The server's own error text comes first, then the reason phrase. A body that is not
            // JSON, such as an HTML page, lands in the catch instead.
            message = JsonSerializer.Deserialize<OnlineError>(stream, json)?.Error ?? response.ReasonPhrase ?? "";
        }
        catch (Exception e) when (e is JsonException or IOException or HttpRequestException)
        {
            message = response.ReasonPhrase ?? ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture);
        }
        var status = (int)response.StatusCode;
        // For example, 503, 429 and 408 give Unreachable, while 400 gives Refused.
        var outcome = status >= 500 || status is 429 or 408 || (status == 404 && message.Length == 0)
            ? CallOutcome.Unreachable
            : CallOutcome.Refused;
        return new ServerCall<T>(outcome, default, response.StatusCode, message);
    }
}
