/*
 * Short seeded games are played in a headless scene, and the replays they leave behind are checked
 * as they pass through the recorder, the store and the file codec. ReplayGames.Play returns the
 * replay the recorder raised, while the store keeps its own copy under the scene's data folder.
 * The static ReplayRecorder.i and ReplayStore.i are read only after a GunScene has been built.
 * Later tests work on bytes alone, a header followed by a deflated body, and feed the reader
 * large, damaged or hostile input through the Damage, Inflate and Deflate helpers.
 */
using System.IO.Compression;
using System.Text;
using PD_Engine.Tests.Gun;

namespace PD_Engine.Tests.Replays;

using Level = PD_Engine.Level;

/// <summary>
/// Replays are kept in the data folder through the writer, read back as they were, and a file that
/// is damaged, hostile or of other rules is a missing replay and a log line, never a crash.
/// </summary>
public sealed class ReplayKeepingTests
{
    /// <summary>One shot, then the menu: a short game of its own.</summary>
    private static Replay OneShotGame(GunScene s, Level? level, int policy) =>
        ReplayGames.Play(s, level is null ? GameMode.Endless : GameMode.Levels, level, policy, shots: 1, laser: false);

    [Fact]
    public void The_last_twenty_games_are_kept_newest_first()
    {
        using var s = new GunScene(seed: 3, levels: ReplayGames.Catalogue());
        var played = new List<Replay>();
        // The game number doubles as the aiming seed, while the level cycles through three
        // fixtures.
        for (var game = 0; game < 23; game++) played.Add(OneShotGame(s, ReplayGames.Kinds(game % 3), game));

        var kept = ReplayStore.i!.Recent();

        // Of games 0 to 22 the first three must have dropped out, so the list runs from 22 down to
        // 3. The start time serves as each game's identity.
        Assert.Equal(played.Skip(3).Reverse().Select(r => r.PlayedAtMs), kept.Select(k => k.Replay.PlayedAtMs));
        Assert.Equal(played[^1].Hash, kept[0].Replay.Hash);
        Assert.All(kept, k => Assert.StartsWith(Path.Combine(s.Folders.DataFolder, ReplayStore.FolderName), k.Path));
    }

    [Fact]
    public void The_best_game_of_each_level_and_mode_is_kept()
    {
        using var s = new GunScene(seed: 4, levels: ReplayGames.Catalogue());
        // Kinds numbers its level 1 + variant, so games 0 and 2 are played on level 1 and games 1
        // and 3 on level 2, each with its own aiming seed.
        var levelGames = Enumerable.Range(0, 4).Select(g => OneShotGame(s, ReplayGames.Kinds(g % 2), 10 + g)).ToList();
        var endless = Enumerable.Range(0, 2).Select(g => OneShotGame(s, null, 20 + g)).ToList();
        var store = ReplayStore.i!;

        foreach (var num in new[] { 1, 2 })
        {
            var best = levelGames.Where(r => r.LevelNum == num).MaxBy(r => r.Score)!;
            // Scores are compared rather than replays, so two games that tie for best cannot fail
            // the test.
            Assert.Equal(best.Score, store.Best(GameMode.Levels, num)!.Score);
        }
        Assert.Equal(endless.Max(r => r.Score), store.Best(GameMode.Endless)!.Score);
        Assert.Null(store.Best(GameMode.Adventure));
    }

    [Fact]
    public void A_level_left_for_the_menu_stays_a_game_left_when_the_next_game_begins()
    {
        using var s = new GunScene(seed: 7, levels: ReplayGames.Catalogue());
        var seen = new List<Replay>();
        // Subscribed before the first game, so a second record of it, raised while the next game
        // starts, would be caught too.
        ReplayRecorder.i!.GameRecorded += seen.Add;
        var left = OneShotGame(s, ReplayGames.Kinds(0), 4);
        OneShotGame(s, ReplayGames.Kinds(1), 5);

        // Once, as left: the menu's empty field is no level cleared.
        Assert.Equal([ReplayOutcome.Left], seen.Where(r => r.PlayedAtMs == left.PlayedAtMs).Select(r => (ReplayOutcome)r.Outcome));
        // The stored copy must agree with the event, and Single also fails if the store holds that
        // game twice.
        Assert.Equal(ReplayOutcome.Left, (ReplayOutcome)ReplayStore.i!.Recent().Single(k => k.Replay.PlayedAtMs == left.PlayedAtMs).Replay.Outcome);
    }

    [Fact]
    public void A_damaged_kept_replay_is_left_out_with_a_log_line()
    {
        using var s = new GunScene(seed: 5, levels: ReplayGames.Catalogue());
        OneShotGame(s, ReplayGames.Kinds(0), 1);
        OneShotGame(s, ReplayGames.Kinds(1), 2);
        var kept = ReplayStore.i!.Recent();
        var bytes = File.ReadAllBytes(kept[0].Path);
        // Keeping only the first half leaves a file that still exists under its name but whose
        // compressed body breaks off.
        File.WriteAllBytes(kept[0].Path, bytes[..(bytes.Length / 2)]);

        var after = ReplayStore.i!.Recent();

        // The undamaged older game must still be listed: one bad file may not cost the others.
        Assert.Equal([kept[1].Replay.PlayedAtMs], after.Select(k => k.Replay.PlayedAtMs));
        Assert.Contains(s.Log.Lines, l => l.StartsWith("WARN", StringComparison.Ordinal) && l.Contains(kept[0].Path, StringComparison.Ordinal));
    }

    [Fact]
    public void An_exported_replay_imports_as_it_was_and_plays_back()
    {
        using var s = new GunScene(seed: 6, levels: ReplayGames.Catalogue());
        var game = OneShotGame(s, ReplayGames.Kinds(2), 3);
        var file = Path.Combine(s.Folders.DataFolder, "export", "game.pldr");

        Assert.True(ReplayStore.i!.Export(game, file));
        var back = ReplayStore.Import(file, s.Log);

        Assert.NotNull(back);
        // Comparing encoded bytes covers everything the file format carries, without naming fields
        // here.
        Assert.Equal(ReplayFile.Encode(game), ReplayFile.Encode(back!));
        Assert.True(ReplayVerifier.Play(back!, 1_000_000, new ReplayPlayOptions { Levels = ReplayGames.Catalogue() }).Matches);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("cut")]
    public void A_file_that_is_no_replay_imports_as_none_with_a_log_line(string what)
    {
        using var s = new GunScene(seed: 7, levels: ReplayGames.Catalogue());
        var file = Path.Combine(s.Folders.DataFolder, "in.pldr");
        var good = ReplayFile.Encode(OneShotGame(s, ReplayGames.Kinds(0), 4));
        // "missing" has no case on purpose: nothing is written, so the import meets a path with no
        // file.
        switch (what)
        {
            case "empty": File.WriteAllBytes(file, []); break;
            case "text": File.WriteAllText(file, "not a replay at all"); break;
            case "cut": File.WriteAllBytes(file, good[..(good.Length - 3)]); break;
        }
        // Counted just before the import, so a warning logged during the game cannot satisfy the
        // check below.
        var lines = s.Log.Lines.Count;

        Assert.Null(ReplayStore.Import(file, s.Log));
        Assert.Contains(s.Log.Lines.Skip(lines), l => l.StartsWith("WARN", StringComparison.Ordinal) && l.Contains(file, StringComparison.Ordinal));
    }

    [Fact]
    public void A_replay_of_other_rules_says_so_and_is_not_played()
    {
        using var s = new GunScene(seed: 8, levels: ReplayGames.Catalogue());
        var game = OneShotGame(s, ReplayGames.Kinds(0), 5);
        // Changed before encoding, so the bytes are well formed and differ from a current replay
        // only in their version.
        game.SimulationVersion = ReplayFile.SimulationVersion + 1;
        var bytes = ReplayFile.Encode(game);

        Assert.Equal(ReplayReadStatus.OtherVersion, ReplayFile.TryRead(bytes, out var read, out var problem));
        Assert.NotNull(read);
        Assert.Contains("version", problem, StringComparison.Ordinal);
        var result = ReplayVerifier.Verify(bytes, 1_000_000);
        Assert.False(result.Matches);
        Assert.Contains("version", result.Error, StringComparison.Ordinal);
        // Zero ticks shows the refusal came before any of the game was stepped.
        Assert.Equal(0, result.Ticks);
    }

    /// <summary>A thousand shots of Endless, with a turn of the row every other shot, stay small.</summary>
    [Fact]
    public void A_thousand_shot_endless_game_is_a_few_tens_of_kilobytes()
    {
        var random = new Random(9);
        var inputs = new List<ReplayInput>();
        var tick = 0;
        for (var shot = 0; shot < 1000; shot++)
        {
            // Shots lie 40 to 239 ticks apart, so a turn placed 10 ticks before its shot still
            // follows the previous shot. After a shot at 100 the next is at 140 or later, its turn
            // at 130 or later, and the inputs stay in tick order.
            tick += 40 + random.Next(200);
            if (shot % 2 == 0) inputs.Add(new ReplayInput(tick - 10, ReplayInputKind.Swap, 1f, 0f, random.Next(2) * 2 - 1));
            var angle = random.NextDouble() * Math.PI;
            inputs.Add(new ReplayInput(tick, ReplayInputKind.Shot, (float)Math.Cos(angle), (float)Math.Sin(angle), 1));
        }
        // There is one score and one hash per shot. The random hashes hardly compress, so they
        // alone take about 8,000 of the 40,000 bytes allowed.
        var replay = new Replay
        {
            SimulationVersion = ReplayFile.SimulationVersion, Mode = (int)GameMode.Endless, Seed = 1, ScreenHeight = 1920,
            EndTick = tick + 100, Score = 123_456,
            ShotScores = Enumerable.Range(0, 1000).Select(k => k * 120).ToArray(),
            ShotHashes = Enumerable.Range(0, 1000).Select(_ => (ulong)random.NextInt64()).ToArray(),
        };
        replay.SetInputs(inputs.ToArray());

        var bytes = ReplayFile.Encode(replay);

        Assert.True(bytes.Length < 40_000, $"{bytes.Length} bytes");
        Assert.Equal(ReplayReadStatus.Ok, ReplayFile.TryRead(bytes, out var back, out _));
        Assert.Equal(inputs, back!.Inputs());
    }

    /// <summary>Seeded damage of every kind to a real replay's bytes: each reads as a replay the game
    /// could have written, or as none with the reason; none throws, and none that reads is refused
    /// by the verifier's own checks.</summary>
    [Fact]
    public void Damaged_and_hostile_bytes_never_crash_the_reader()
    {
        byte[] good;
        using (var s = new GunScene(seed: 10, levels: ReplayGames.Catalogue()))
            good = ReplayFile.Encode(ReplayGames.Play(s, GameMode.Levels, ReplayGames.Kinds(1), 6, shots: 3, laser: true));
        var random = new Random(20270104);
        var read = 0;
        for (var trial = 0; trial < 2000; trial++)
        {
            var bytes = Damage(good, random);
            var status = ReplayFile.TryRead(bytes, out var replay, out var problem);
            // Other statuses, a foreign version included, must come with a replay that passes the
            // checks below.
            if (status == ReplayReadStatus.Damaged)
            {
                Assert.Null(replay);
                Assert.False(string.IsNullOrEmpty(problem));
                continue;
            }
            read++;
            Assert.Null(ReplayChecks.Problem(replay!));
        }
        // At least one trial must have been rejected, or the Damaged branch above was not
        // exercised.
        Assert.True(read < 2000, "no damage was ever seen");
    }

    [Theory]
    [InlineData("bomb")]
    [InlineData("huge array")]
    [InlineData("deep nesting")]
    public void A_hostile_file_reads_as_none(string what)
    {
        // The bomb is 67,108,864 zero bytes, which deflate shrinks to a tiny fraction of that, so
        // a small file asks for a large buffer.
        var body = what switch
        {
            "bomb" => new byte[64 << 20],
            // A map whose first value claims four billion elements.
            "huge array" => [0x81, 0xa5, (byte)'K', (byte)'i', (byte)'n', (byte)'d', (byte)'s', 0xdd, 0xff, 0xff, 0xff, 0xff],
            _ => Enumerable.Repeat((byte)0x91, 100_000).ToArray(),
        };
        using var output = new MemoryStream();
        // A genuine header and a valid deflate stream carry the body past the outer layers, so the
        // refusal has to come from reading the contents.
        output.Write(Encoding.ASCII.GetBytes(ReplayFile.Header));
        using (var deflate = new DeflateStream(output, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(body);

        Assert.Equal(ReplayReadStatus.Damaged, ReplayFile.TryRead(output.ToArray(), out var replay, out _));
        Assert.Null(replay);
    }

    /// <summary>
    /// Picks one of five kinds of damage; the seeded random makes a failing trial repeatable.
    /// </summary>
    private static byte[] Damage(byte[] good, Random random)
    {
        // The caller reuses the good bytes for each trial, so the flips must land on a copy.
        var bytes = (byte[])good.Clone();
        switch (random.Next(5))
        {
            case 0:
                // Flips one to three bits. The same bit can be drawn twice and so be restored.
                for (var k = random.Next(1, 4); k > 0; k--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            case 1:
                // The length drawn is below the full one, so at least one byte is lost and the
                // result may be empty.
                return bytes[..random.Next(bytes.Length)];
            case 2:
                var extra = new byte[random.Next(1, 64)];
                random.NextBytes(extra);
                return [.. bytes, .. extra];
            case 3:
                // The body inflated, one byte of the record changed, deflated again: the damage the
                // checks (not the inflater) must catch.
                var body = Inflate(bytes);
                // The new value can equal the old one, which leaves the record intact; such a
                // trial may rightly read as a replay.
                body[random.Next(body.Length)] = (byte)random.Next(256);
                return Deflate(body);
            default:
                var noise = new byte[random.Next(8, 512)];
                random.NextBytes(noise);
                return [.. Encoding.ASCII.GetBytes(ReplayFile.Header), .. noise];
        }
    }

    /// <summary>
    /// Expects an intact file: the header is skipped by length, unchecked, and a broken body would
    /// throw here instead of in the reader under test.
    /// </summary>
    private static byte[] Inflate(byte[] file)
    {
        using var input = new MemoryStream(file, ReplayFile.Header.Length, file.Length - ReplayFile.Header.Length);
        using var deflate = new DeflateStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        deflate.CopyTo(output);
        return output.ToArray();
    }

    private static byte[] Deflate(byte[] body)
    {
        using var output = new MemoryStream();
        output.Write(Encoding.ASCII.GetBytes(ReplayFile.Header));
        // The deflater must be disposed before the bytes are taken, since closing it writes the
        // final block; leaveOpen keeps the output stream from closing with it.
        using (var deflate = new DeflateStream(output, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(body);
        return output.ToArray();
    }
}
