/*
 * Runs a real server over an SQLite test database with one limit lowered, sends it requests, and
 * checks what comes back. The first three tests overrun a per-address, per-key or registration
 * limit and look for 429; the last posts unusable bodies and checks that the error answer gives
 * away no internals. Each test builds its own database and server, so no counts carry over between
 * tests.
 */
using System.Net;
using System.Text;

namespace Plindor.Server.Tests;

/// <summary>Limits and what a client may and may not learn from the server.</summary>
public sealed class SafetyTests
{
    [Fact]
    public async Task An_address_over_its_limit_is_told_to_wait()
    {
        using var db = TestDatabase.Make("sqlite");
        await using var server = await RunningServer.Start(db, [new StandInVerifier()], s => s.RequestsPerAddressPerMinute = 5);

        // Twice the limit and one more: even with a window's turn in between, some must be refused.
        var answers = new List<HttpResponseMessage>();
        // Sent one after another, and the answers are kept so that a refused one's body and
        // headers can be read below.
        for (var i = 0; i < 11; i++) answers.Add(await server.Send(HttpMethod.Get, "/v1/boards/endless"));

        var refused = answers.Where(a => a.StatusCode == HttpStatusCode.TooManyRequests).ToList();
        Assert.NotEmpty(refused);
        Assert.Contains("wait a minute", await RunningServer.ErrorOf(refused[0]));
        Assert.Equal("60", refused[0].Headers.GetValues("Retry-After").Single());
    }

    [Fact]
    public async Task A_key_over_its_limit_is_refused_while_other_keys_go_on()
    {
        using var db = TestDatabase.Make("sqlite");
        await using var server = await RunningServer.Start(db, [new StandInVerifier()], s => s.RequestsPerKeyPerMinute = 3);
        var busy = await server.NewKey("Busy");
        var calm = await server.NewKey("Calm");

        var statuses = new List<HttpStatusCode>();
        // Seven is twice the limit of 3 plus one, so two windows admit at most six and one request
        // must be refused.
        for (var i = 0; i < 7; i++)
            using (var r = await server.Send(HttpMethod.Get, "/v1/boards/endless", busy)) statuses.Add(r.StatusCode);
        // Sent once Busy is over its limit, so an OK here shows that the count belongs to the key.
        using var other = await server.Send(HttpMethod.Get, "/v1/boards/endless", calm);

        Assert.Contains(HttpStatusCode.TooManyRequests, statuses);
        Assert.Equal(HttpStatusCode.OK, other.StatusCode);
    }

    [Fact]
    public async Task An_address_makes_only_so_many_profiles_an_hour()
    {
        using var db = TestDatabase.Make("sqlite");
        await using var server = await RunningServer.Start(db, [new StandInVerifier()], s => s.RegistrationsPerAddressPerHour = 2);

        var statuses = new List<HttpStatusCode>();
        foreach (var name in new[] { "One", "Two", "Three", "Four", "Five" }) statuses.Add((await server.Register(name)).Status);

        // The first two must succeed. Of the other three a new window could admit two, so only one
        // refusal is certain.
        Assert.Equal([HttpStatusCode.Created, HttpStatusCode.Created], statuses.Take(2));
        Assert.Contains(HttpStatusCode.TooManyRequests, statuses.Skip(2));
        // The registration limit must not block ordinary reads from the same address.
        Assert.Equal(HttpStatusCode.OK, (await server.Send(HttpMethod.Get, "/v1/boards/endless")).StatusCode);
    }

    /// <summary>
    /// "AAAA" is valid base64, so the last three rows fail on an unknown mode, on level 0 in levels
    /// mode and on a negative score, not on the replay text.
    /// </summary>
    public static TheoryData<string, string, HttpStatusCode> BadRequests => new()
    {
        { "/v1/profiles", "{\"name\": ", HttpStatusCode.BadRequest },
        { "/v1/profiles", "[1,2,3]", HttpStatusCode.BadRequest },
        { "/v1/submissions", "{\"mode\":\"endless\",\"level\":\"x\"}", HttpStatusCode.BadRequest },
        { "/v1/submissions", "{\"mode\":\"endless\",\"level\":0,\"version\":7,\"score\":1,\"replay\":\"@@@@\"}", HttpStatusCode.BadRequest },
        { "/v1/submissions", "{\"mode\":\"chess\",\"level\":0,\"version\":7,\"score\":1,\"replay\":\"AAAA\"}", HttpStatusCode.BadRequest },
        { "/v1/submissions", "{\"mode\":\"levels\",\"level\":0,\"version\":7,\"score\":1,\"replay\":\"AAAA\"}", HttpStatusCode.BadRequest },
        { "/v1/submissions", "{\"mode\":\"endless\",\"level\":0,\"version\":7,\"score\":-5,\"replay\":\"AAAA\"}", HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task A_request_the_server_cannot_use_gets_a_short_reason_and_no_trace(string path, string body, HttpStatusCode expected)
    {
        using var db = TestDatabase.Make("sqlite");
        await using var server = await RunningServer.Start(db, [new StandInVerifier()]);
        var key = await server.NewKey("Probe");

        // The key is a registered one, so a missing login cannot be the cause of the refusal.
        using var r = await server.Send(HttpMethod.Post, path, key, new StringContent(body, Encoding.UTF8, "application/json"));
        var text = await r.Content.ReadAsStringAsync();

        Assert.Equal(expected, r.StatusCode);
        Assert.StartsWith("{\"error\":", text);
        // Stack trace frames start with "at", so error messages here may not use that word between
        // spaces either.
        Assert.DoesNotContain(" at ", text);
        Assert.DoesNotContain("Exception", text);
    }
}
