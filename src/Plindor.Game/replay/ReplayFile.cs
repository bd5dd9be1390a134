using System.IO.Compression;
using System.Text;
using MessagePack;
using MessagePack.Resolvers;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>What reading a replay's bytes came to.</summary>
public enum ReplayReadStatus
{
    Ok = 0,
    /// <summary>Well formed, but played under other rules: shown as such, never played as this game's.</summary>
    OtherVersion = 1,
    /// <summary>Not a replay, cut short, damaged, or holding values the game never writes.</summary>
    Damaged = 2,
}

/// <summary>
/// The byte form of a <see cref="Replay"/>: a short ASCII header, then the record as a MessagePack map
/// with string keys, deflated. Reads treat the bytes as hostile: the file and what it inflates to are
/// capped, only the standard resolver builds anything, and every value is checked against what the
/// game could have written before the replay counts as one.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// The rules, physics and content a replay is played with. Raised whenever the pinned field hash
    /// moves (docs/determinism.md): a replay of another version would not end where it ended.
    /// </summary>
    public const int SimulationVersion = 2;

    public const string Header = "PLDRP1\n";

    /// <summary>Larger files are not read at all.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Larger bodies are not inflated further (a deflate bomb stops here).</summary>
    public const int MaxBodyBytes = 8 << 20;

    public const int MaxInputs = 200_000;

    /// <summary>Four hours of play at 60 ticks a second.</summary>
    public const int MaxTicks = 4 * 60 * 60 * 60;

    private static readonly MessagePackSerializerOptions writeOptions =
        MessagePackSerializerOptions.Standard.WithResolver(StandardResolver.Instance);

    private static readonly MessagePackSerializerOptions readOptions =
        writeOptions.WithSecurity(MessagePackSecurity.UntrustedData);

    private static readonly byte[] head = Encoding.ASCII.GetBytes(Header);

    public static byte[] Encode(Replay replay)
    {
        var body = MessagePackSerializer.Serialize(replay, writeOptions);
        using var output = new MemoryStream(body.Length / 2 + head.Length);
        output.Write(head);
        using (var deflate = new DeflateStream(output, CompressionLevel.Optimal, leaveOpen: true))
            deflate.Write(body);
        return output.ToArray();
    }

    /// <summary>Reads a replay, or says why not (<paramref name="problem"/>): never throws.</summary>
    public static ReplayReadStatus TryRead(ReadOnlySpan<byte> bytes, out Replay? replay, out string problem)
    {
        replay = null;
        if (bytes.Length > MaxFileBytes)
        {
            problem = $"it has {bytes.Length} bytes, more than a replay ever has";
            return ReplayReadStatus.Damaged;
        }
        if (bytes.Length < head.Length || !bytes[..head.Length].SequenceEqual(head))
        {
            problem = "it is not a replay file";
            return ReplayReadStatus.Damaged;
        }
        Replay? read;
        try
        {
            var body = Inflate(bytes[head.Length..].ToArray());
            if (body is null)
            {
                problem = "it inflates past the largest replay";
                return ReplayReadStatus.Damaged;
            }
            read = MessagePackSerializer.Deserialize<Replay>(body, readOptions, out var used);
            if (used != body.Length)
            {
                problem = "it has stray bytes after the replay";
                return ReplayReadStatus.Damaged;
            }
        }
        catch (Exception e) when (e is MessagePackSerializationException or InvalidDataException or EndOfStreamException
                                      or OverflowException or InvalidOperationException or IOException)
        {
            problem = "it is damaged: " + e.Message;
            return ReplayReadStatus.Damaged;
        }
        if (read is null)
        {
            problem = "it is empty";
            return ReplayReadStatus.Damaged;
        }
        if (ReplayChecks.Problem(read) is { } wrong)
        {
            problem = wrong;
            return ReplayReadStatus.Damaged;
        }
        replay = read;
        if (read.SimulationVersion != SimulationVersion)
        {
            problem = $"it was played under version {read.SimulationVersion} of the rules, this game has version {SimulationVersion}";
            return ReplayReadStatus.OtherVersion;
        }
        problem = "";
        return ReplayReadStatus.Ok;
    }

    /// <summary>Reads a replay the game can play, or none with a log line saying why.</summary>
    public static Replay? Read(ReadOnlySpan<byte> bytes, ILog? log, string what)
    {
        var status = TryRead(bytes, out var replay, out var problem);
        if (status == ReplayReadStatus.Ok) return replay;
        log?.Warn($"Replay {what} is not played: {problem}.");
        return null;
    }

    private static byte[]? Inflate(byte[] compressed)
    {
        using var input = new MemoryStream(compressed, writable: false);
        using var deflate = new DeflateStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = deflate.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (output.Length + n > MaxBodyBytes) return null;
            output.Write(chunk, 0, n);
        }
        return output.ToArray();
    }
}

/// <summary>The values a replay may hold: those the game could have written.</summary>
internal static class ReplayChecks
{
    public static string? Problem(Replay r)
    {
        if (r.Mode is < 0 or > 2) return $"its mode {r.Mode} is none of the game's";
        if (r.ScreenHeight is < ScreenInfo.MinHeight or > ScreenInfo.MaxHeight) return $"its screen height {r.ScreenHeight} is out of range";
        if (r.EndTick is < 0 or > ReplayFile.MaxTicks) return $"its length of {r.EndTick} ticks is out of range";
        if (!float.IsFinite(r.TickSeconds) || r.TickSeconds is < 0f or > 1f || !float.IsFinite(r.StartFrameDelta)
            || !double.IsFinite(r.ClockTime) || !double.IsFinite(r.ClockUnscaledTime) || !double.IsFinite(r.ClockFixedTime)
            || !float.IsFinite(r.ClockSmoothDelta) || !float.IsFinite(r.ClockAccumulator) || !float.IsFinite(r.ClockTimeScale))
            return "its clock holds a value the game never writes";
        if (r.Score < 0 || r.Outcome is < 0 or > 2 || r.LevelNum < 0 || r.AdventureLevelNum < 0) return "it holds a value the game never writes";
        if (r.DailyDay is < 0 or > DailyChallengeTable.MaxDayNumber || (r.DailyDay > 0 && r.Mode != (int)GameMode.Levels))
            return "its daily challenge's day is not one the game writes";
        if (r.Kinds is null || r.TickSteps is null || r.Xs is null || r.Ys is null || r.Values is null) return "its inputs are missing";
        var n = r.Kinds.Length;
        if (n > ReplayFile.MaxInputs) return "it has more inputs than a game ever has";
        if (r.TickSteps.Length != n || r.Xs.Length != n || r.Ys.Length != n || r.Values.Length != n)
            return "its inputs' columns differ in length";
        var tick = 0L;
        var shots = 0;
        for (var k = 0; k < n; k++)
        {
            if (r.TickSteps[k] < 0) return "its inputs go back in time";
            tick += r.TickSteps[k];
            if (tick > r.EndTick) return "an input comes after its end";
            var kind = (ReplayInputKind)r.Kinds[k];
            if (!Enum.IsDefined(kind)) return $"input {k} is of no known kind";
            if (!float.IsFinite(r.Xs[k]) || !float.IsFinite(r.Ys[k]) || MathF.Abs(r.Xs[k]) > 2f || MathF.Abs(r.Ys[k]) > 2f)
                return $"input {k} aims nowhere";
            var v = r.Values[k];
            var fits = kind switch
            {
                ReplayInputKind.Shot => v is 0 or 1,
                ReplayInputKind.Swap => v is 1 or -1,
                ReplayInputKind.BonusBall => Enum.IsDefined((BallType)v),
                ReplayInputKind.ExtraBalls => v is > 0 and <= 1000,
                ReplayInputKind.ScreenHeight => v is >= ScreenInfo.MinHeight and <= ScreenInfo.MaxHeight,
                _ => v == 0,
            };
            if (!fits) return $"input {k} holds a value the game never writes";
            if (kind == ReplayInputKind.Shot) shots++;
        }
        if (r.ShotScores?.Length != shots || r.ShotHashes?.Length != shots) return "its checkpoints do not match its shots";
        if (r.Level is { } level)
        {
            if (level.Balls is not { Length: PD_Engine.Level.MAX_COLS * PD_Engine.Level.MAX_ROWS }
                || level.Colors is not { Length: PD_Engine.Level.MAX_COLS * PD_Engine.Level.MAX_ROWS })
                return "its level's grid is not the game's";
            foreach (var b in level.Balls) if (!Enum.IsDefined(b)) return "its level holds an unknown kind";
            foreach (var c in level.Colors) if (!Enum.IsDefined(c)) return "its level holds an unknown colour";
        }
        if (r.StartField is { } field)
        {
            try
            {
                var data = RecordFile.Decode<BallsData>(field, BallsData.Header);
                if (!data.IsWellFormed()) return "its starting field holds values the game never writes";
            }
            catch (InvalidDataException e)
            {
                return "its starting field is damaged: " + e.Message;
            }
        }
        return null;
    }
}
