using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// A recorded game played again for the player to watch: on a game scene of its own (the real
/// field, its effects and its camera, no menus, files kept in memory), stepped a tick at a time by
/// the viewer, so nothing of the watched game reaches the player's gems, progress, bests, boards or
/// kept replays, and it records nothing. Before each shot the aim line shows the shot's recorded
/// direction for <see cref="AimLeadTicks"/> ticks, as the player drew it. Going back means playing
/// the game again from its start (a new scene); going forward goes on from where it stands.
/// Every call leaves the scene that was current before it current again.
/// </summary>
public sealed class ReplayWatch : IDisposable
{
    /// <summary>Ticks before a shot during which its aim line shows (0.6 s).</summary>
    public const int AimLeadTicks = 36;

    private readonly ReplayPlayOptions options;
    private readonly int[] shotTicks;
    private readonly Vector2[] shotAims;
    private ReplayPlayback playback;
    private int fired;

    public ReplayWatch(Replay replay, ReplayPlayOptions options)
    {
        Replay = replay;
        this.options = options;
        var ticks = new List<int>(replay.ShotCount);
        var aims = new List<Vector2>(replay.ShotCount);
        foreach (var input in replay.Inputs())
        {
            if (input.Kind != ReplayInputKind.Shot) continue;
            ticks.Add(input.Tick);
            aims.Add(new Vector2(input.X, input.Y));
        }
        shotTicks = [.. ticks];
        shotAims = [.. aims];
        playback = Begin();
    }

    public Replay Replay { get; }

    /// <summary>The watched game's scene (the host draws its world).</summary>
    public Scene Scene => playback.Scene;

    /// <summary>The game's tick reached (0 at its start).</summary>
    public int Tick => playback.Tick;

    public int EndTick => Replay.EndTick;

    /// <summary>The game has reached its recorded end.</summary>
    public bool AtEnd => playback.Done;

    /// <summary>The score at the tick reached.</summary>
    public int Score { get; private set; }

    /// <summary>The field's state hash at the tick reached (worked out when asked).</summary>
    public ulong Hash
    {
        get
        {
            var back = Scene.CurrentOrNull;
            try
            {
                Scene.MakeCurrent();
                return Balls.i is { } balls ? hasher.Of(balls) : 0;
            }
            finally
            {
                back?.MakeCurrent();
            }
        }
    }

    /// <summary>Shots fired up to the tick reached, of <see cref="ShotCount"/>.</summary>
    public int ShotsFired => fired;

    public int ShotCount => shotTicks.Length;

    /// <summary>The aim line shows now (the next shot is about to fly).</summary>
    public bool AimShown { get; private set; }

    /// <summary>The aim of the next shot's line while it shows.</summary>
    public Vector2 ShownAim { get; private set; }

    private float volume = 1f;

    /// <summary>How loud the watched game is heard (0..1): the viewer silences it while it seeks, runs
    /// fast or stands paused.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = value;
            Scene.Statics<AudioMixer>().Volume = value;
        }
    }

    /// <summary>What the game came to where it stands: at its end, the score and hash it ended on.</summary>
    public ReplayResult Result()
    {
        var back = Scene.CurrentOrNull;
        try
        {
            Scene.MakeCurrent();
            return playback.Result();
        }
        finally
        {
            back?.MakeCurrent();
        }
    }

    /// <summary>Plays one tick; false once the game is at its end.</summary>
    public bool Step()
    {
        var back = Scene.CurrentOrNull;
        try
        {
            if (!playback.Step()) return false;
            Observe();
            return true;
        }
        finally
        {
            back?.MakeCurrent();
        }
    }

    /// <summary>Back to the game's start: a new scene plays it again from there.</summary>
    public void Restart()
    {
        var back = Scene.CurrentOrNull;
        try
        {
            playback.Dispose();
            playback = Begin();
        }
        finally
        {
            back?.MakeCurrent();
        }
    }

    /// <summary>Where "next shot" goes: a little before the first shot still to come, where its aim line
    /// begins (no sooner than the shot before it flew); −1 when no shot is left.</summary>
    public int NextShotTick()
    {
        for (var k = 0; k < shotTicks.Length; k++)
        {
            var at = Math.Max(k > 0 ? shotTicks[k - 1] : 0, shotTicks[k] - AimLeadTicks);
            if (at > Tick) return at;
        }
        return -1;
    }

    private ReplayPlayback Begin()
    {
        var back = Scene.CurrentOrNull;
        try
        {
            var started = ReplayPlayback.Start(Replay, options);
            started.Scene.Statics<AudioMixer>().Volume = volume;
            // The sparks of the aim line draw from the game's random source: the line the viewer shows
            // must not change the game it shows.
            if (Balls.Gun?.laserAim is { Exists: true, PS: { } sparks }) sparks.Enabled = false;
            playback = started;
            fired = 0;
            Observe();
            return started;
        }
        finally
        {
            back?.MakeCurrent();
        }
    }

    /// <summary>Notes the score, the hash and the shots fired, and shows or hides the aim line (the
    /// watched scene is current).</summary>
    private void Observe()
    {
        var tick = playback.Tick;
        while (fired < shotTicks.Length && shotTicks[fired] <= tick) fired++;
        Score = Balls.Score;
        ShowAim(tick);
    }

    private readonly FieldHash hasher = new();

    private void ShowAim(int tick)
    {
        var gun = Balls.Gun;
        if (gun?.laserAim is not { Exists: true } laser) return;
        var show = fired < shotTicks.Length && shotTicks[fired] - tick <= AimLeadTicks && gun.BallForShot is { Exists: true };
        if (show)
        {
            var aim = shotAims[fired];
            if (!laser.Active) laser.Active = true;
            // The ball the line is drawn for: the gun may still be loading it as the line begins.
            laser.LaserColor = gun.BallForShot!.RealColor;
            laser.AimPoint = laser.StartScreenPos + aim * SceneValues.KeyAimReachPixels;
            ShownAim = aim;
        }
        else if (AimShown && laser.Active)
        {
            laser.Active = false;
            laser.AimPoint = null;
        }
        AimShown = show;
    }

    public void Dispose()
    {
        var back = Scene.CurrentOrNull;
        try
        {
            playback.Dispose();
        }
        finally
        {
            if (back is not null && !ReferenceEquals(back, playback.Scene)) back.MakeCurrent();
        }
    }
}
