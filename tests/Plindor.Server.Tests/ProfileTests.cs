using System.Net;
using System.Text;

namespace Plindor.Server.Tests;

public sealed class ProfileTests
{
    public static TheoryData<string> Databases => new() { "sqlite", "postgresql" };

    [SkippableTheory]
    [MemberData(nameof(Databases))]
    public async Task A_registered_profile_gets_a_key_that_signs_its_requests_and_only_its_hash_is_kept(string kind)
    {
        using var db = TestDatabase.Make(kind);
        await using var server = await RunningServer.Start(db, [new StandInVerifier()]);

        // The spaces around the name are there to be trimmed, while the one inside has to stay.
        var (status, answer, _) = await server.Register("  Ann Lee ");

        Assert.Equal(HttpStatusCode.Created, status);
        Assert.Equal("Ann Lee", answer!.Name);
        var stored = (await server.Store.FindProfileAsync(answer.Id))!;
        // Decoding replaces bytes that are not valid UTF-8 instead of throwing, so this finds the
        // secret if it was stored as plain text.
        Assert.DoesNotContain(answer.Key.Split('.')[1], Encoding.UTF8.GetString(stored.KeyHash));
        Assert.NotEqual(Encoding.UTF8.GetBytes(answer.Key), stored.KeyHash);
        var verdict = await server.SubmitAndWait(answer.Key, StandInVerifier.Replay(10), 10);
        Assert.Equal("accepted", verdict.Status);
        // The log is kept from Debug level up and by now covers a registration and a signed
        // submission, so a secret written by either would show.
        Assert.DoesNotContain(server.Log.Lines, l => l.Contains(answer.Key.Split('.')[1], StringComparison.Ordinal));
    }

    /// <summary>
    /// "seventeen letters" is itself 17 characters long. The zero character goes to PostgreSQL,
    /// whose text type cannot hold one, and the lone surrogate at the end has no valid UTF-8 form.
    /// </summary>
    [SkippableTheory]
    [InlineData("sqlite", "")]
    [InlineData("sqlite", "   ")]
    [InlineData("sqlite", "seventeen letters")]
    [InlineData("sqlite", "Ann<script>")]
    [InlineData("sqlite", "Robert'); DROP TABLE profiles;--")]
    [InlineData("sqlite", "tab\there")]
    [InlineData("sqlite", "zero\u200Bwidth")]
    [InlineData("sqlite", "smile\U0001F600")]
    [InlineData("postgresql", "a\0b")]
    [InlineData("sqlite", "half\uD800")]
    public async Task A_name_the_game_would_refuse_is_refused_with_the_rule(string kind, string name)
    {
        using var db = TestDatabase.Make(kind);
        await using var server = await RunningServer.Start(db, [new StandInVerifier()]);

        var (status, _, error) = await server.Register(name);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains("letters, digits or spaces", error);
        Assert.Equal(HttpStatusCode.Created, (await server.Register("Robert")).Status); // the table is still there
    }

    /// <summary>
    /// Case is not the only difference: one name has a space in front, and the last two pairs write
    /// the same letter once as a single character and once as a letter with a combining mark, so
    /// they match only after Unicode normalization.
    /// </summary>
    [SkippableTheory]
    [InlineData("sqlite", "Mira", "Mira")]
    [InlineData("sqlite", "Mira", "MIRA")]
    [InlineData("postgresql", "Ölga", "ölga")]
    [InlineData("postgresql", "Вера", " ВЕРА")]
    [InlineData("sqlite", "Zo\u00EB", "zoe\u0308")]
    [InlineData("postgresql", "Jose\u0301", "JOS\u00C9")]
    public async Task A_name_taken_in_any_case_is_refused_saying_so(string kind, string first, string second)
    {
        using var db = TestDatabase.Make(kind);
        await using var server = await RunningServer.Start(db, [new StandInVerifier()]);
        await server.NewKey(first);

        var (status, _, error) = await server.Register(second);

        Assert.Equal(HttpStatusCode.Conflict, status);
        Assert.Contains("is taken", error);
    }

    [SkippableTheory]
    [MemberData(nameof(Databases))]
    public async Task A_wrong_unknown_or_malformed_key_is_refused_alike(string kind)
    {
        using var db = TestDatabase.Make(kind);
        await using var server = await RunningServer.Start(db, [new StandInVerifier()]);
        var key = await server.NewKey("Kim");
        var (id, secret) = (key.Split('.')[0], key.Split('.')[1]);
        // Changes the first character to one that surely differs and keeps the length, so only the
        // value of the secret is wrong.
        var flipped = (secret[0] == 'A' ? 'B' : 'A') + secret[1..];

        // In order: wrong secret, unknown id, secret alone, id alone, empty key, id with an empty
        // secret. The empty key still sends an Authorization header, since Send leaves it out only
        // for null.
        foreach (var wrong in new[] { id + "." + flipped, "999999." + secret, secret, id, "", id + "." })
        {
            using var r = await server.Send(HttpMethod.Delete, "/v1/profiles/me", wrong);
            Assert.Equal(HttpStatusCode.Unauthorized, r.StatusCode);
        }
        // The right id was among the keys tried, so the profile must have outlived all the delete
        // requests.
        Assert.NotNull(await server.Store.FindProfileAsync(long.Parse(id, System.Globalization.CultureInfo.InvariantCulture)));
    }

    [SkippableTheory]
    [MemberData(nameof(Databases))]
    public async Task Deleting_a_profile_takes_its_entries_off_every_board_and_frees_its_name(string kind)
    {
        using var db = TestDatabase.Make(kind);
        await using var server = await RunningServer.Start(db, [new StandInVerifier()]);
        var gone = await server.NewKey("Leaving");
        var stays = await server.NewKey("Staying");
        // The entry's id is kept to ask for its replay after the profile is gone.
        var entry = (await server.SubmitAndWait(gone, StandInVerifier.Replay(500), 500)).EntryId!.Value;
        await server.SubmitAndWait(stays, StandInVerifier.Replay(100), 100);
        // An entry on a second board, to show that the deletion is not limited to one mode.
        await server.SubmitAndWait(gone, StandInVerifier.Replay(7, "levels", 3), 7, "levels", 3);

        using (var r = await server.Send(HttpMethod.Delete, "/v1/profiles/me", gone))
            Assert.Equal(HttpStatusCode.NoContent, r.StatusCode);

        foreach (var span in new[] { "all", "week", "day" })
            Assert.Equal(["Staying"], (await server.Board("endless", "?span=" + span)).Top.Select(e => e.Name));
        Assert.Empty((await server.Board("levels", "?level=3")).Top);
        using (var r = await server.Send(HttpMethod.Get, $"/v1/entries/{entry}/replay"))
            Assert.Equal(HttpStatusCode.NotFound, r.StatusCode);
        // The key stops working with its profile, so a repeated delete is answered 401 and not
        // 404.
        using (var r = await server.Send(HttpMethod.Delete, "/v1/profiles/me", gone))
            Assert.Equal(HttpStatusCode.Unauthorized, r.StatusCode);
        // In lower case this would have clashed with "Leaving" while that profile existed.
        Assert.Equal(HttpStatusCode.Created, (await server.Register("leaving")).Status);
    }
}
