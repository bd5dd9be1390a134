using System.Globalization;
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The replay viewer: a recorded game played again on the real field, drawn as in play, with the
/// score as it was, the aim line before each shot, play / pause, four speeds, "next shot" and a seek
/// bar. It comes up over whatever is up (those panels are put away while it shows) and Back returns
/// there. The game runs on a scene of its own (<see cref="ReplayWatch"/>), so watching changes
/// nothing of the player's. A seek backwards plays the game again from its start, forwards it goes on
/// from where it stands; either runs in slices of a frame behind the veil when it takes longer than
/// one. A replay of another version of the rules, or one that cannot be played exactly, is named as
/// such and not played.
/// </summary>
[Panel(95)]
public sealed class ReplayViewerMenu : Menu
{
    /// <summary>What is watched and the shot it stands at ("Level 12 · Shot 3 / 14").</summary>
    public UiLabel? What;
    public UiLabel? ScoreText;
    public UiLabel? SpeedText;
    public UiSprite? PlayIcon;
    public UiProgressBar? SeekBar;
    public UiButton? SeekTrack;
    public SceneObject? Controls;
    public UiLabel? Message;

    private readonly List<Menu> under = new();
    private readonly ResimulationSlice slice = new();
    private Func<bool>? seekStep;
    private bool restartForSeek;
    private int loading;

    // What the labels show, so a steady frame changes (and makes) nothing.
    private int shownScore = -1, shownShots = -1, shownSpeed = -1;
    private bool shownPlaying;
    private string caption = "";

    /// <summary>The game being watched, or none (nothing to play, or a message instead).</summary>
    public ReplayWatch? Watching { get; private set; }

    public bool Playing { get; private set; }

    /// <summary>Ticks of the game per tick of the window.</summary>
    public int Speed { get; private set; } = 1;

    /// <summary>The tick a seek is under way to, or −1.</summary>
    public int SeekTarget { get; private set; } = -1;

    /// <summary>The message shown instead of a game (why it cannot be played), or none.</summary>
    public string? Shown { get; private set; }

    /// <summary>Opens the viewer on a recorded game and plays it from its start at 1×.</summary>
    public void Watch(Replay replay)
    {
        Open();
        StopWatching();
        loading++;
        if (Unplayable(replay) is { } why)
        {
            ShowMessage(why);
            return;
        }
        try
        {
            Watching = new ReplayWatch(replay, PlayOptions());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Scene.Services.Log.Error("a replay could not be set up to watch", e);
            ShowMessage(Texts.Get("replay.damaged"));
            return;
        }
        Scene.ShownWorld = Watching.Scene;
        Shown = null;
        Message?.Obj.SetActive(false);
        Controls?.SetActive(true);
        SetBackdrop(false);
        caption = Caption(replay);
        shownShots = -1;
        Speed = 1;
        Playing = true;
        Refresh();
    }

    /// <summary>Opens the viewer with a line saying a replay is on its way (a board server's); returns
    /// the ticket that <see cref="Arrived"/> and <see cref="Failed"/> must bring, so an answer that
    /// comes after the player left or asked for another is dropped.</summary>
    public int ShowLoading()
    {
        Open();
        StopWatching();
        ShowMessage(Texts.Get("replay.loading"));
        return ++loading;
    }

    /// <summary>The replay asked for with <see cref="ShowLoading"/> came.</summary>
    public void Arrived(int ticket, Replay replay)
    {
        if (ticket == loading && Active) Watch(replay);
    }

    /// <summary>The replay asked for with <see cref="ShowLoading"/> cannot be had: the message says why.</summary>
    public void Failed(int ticket, string message)
    {
        if (ticket == loading && Active) ShowMessage(message);
    }

    /// <summary>Why a replay cannot be watched here, or null when it can.</summary>
    public static string? Unplayable(Replay replay)
    {
        if (replay.SimulationVersion != ReplayFile.SimulationVersion)
            return string.Format(CultureInfo.InvariantCulture, Texts.Get("replay.other_version"), replay.SimulationVersion, ReplayFile.SimulationVersion);
        if (ReplayChecks.Problem(replay) is not null) return Texts.Get("replay.damaged");
        if (replay.TickSeconds != ReplayVerifier.Frame) return Texts.Get("replay.uneven");
        return null;
    }

    public void OnPlayPressed()
    {
        if (Watching is not { } watch) return;
        if (watch.AtEnd)
        {
            Seek(0);
            Playing = true;
        }
        else Playing = !Playing;
        Refresh();
    }

    public void OnSpeedPressed()
    {
        var speeds = SceneValues.ReplaySpeeds;
        Speed = speeds[(Array.IndexOf(speeds, Speed) + 1) % speeds.Length];
        Refresh();
    }

    /// <summary>To a little before the next shot (its aim line showing), or to the end after the last.</summary>
    public void OnNextShotPressed()
    {
        if (Watching is not { } watch) return;
        var next = watch.NextShotTick();
        Seek(next < 0 ? watch.EndTick : next);
    }

    /// <summary>A press on the seek bar: to the moment that far along the game.</summary>
    public void OnSeekBarPressed()
    {
        if (Watching is not { } watch || SeekTrack?.Element is not { } track) return;
        var rect = track.ScreenRect;
        if (rect.Width <= 0f) return;
        var x = UiSystem.For(Scene).PointerUi.X;
        Seek((int)MathF.Round(Math.Clamp((x - rect.X) / rect.Width, 0f, 1f) * watch.EndTick));
    }

    /// <summary>Goes to a tick of the game: forwards from where it stands, backwards from its start.</summary>
    public void Seek(int tick)
    {
        if (Watching is not { } watch) return;
        tick = Math.Clamp(tick, 0, watch.EndTick);
        // The field stands at the watch's tick whatever seek was under way: an earlier moment needs the start again.
        restartForSeek = tick < watch.Tick;
        SeekTarget = tick;
    }

    public override void OnBackPressed() => Close();

    public override void OnClosePressed() => Close();

    /// <summary>Leaves the viewer for whatever was up when it opened.</summary>
    public void Close()
    {
        StopWatching();
        loading++;
        Active = false;
        foreach (var panel in under)
            if (panel.Exists) panel.Active = true;
        under.Clear();
    }

    protected override void OnDestroy()
    {
        Watching?.Dispose();
        Watching = null;
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (Watching is not { } watch) return;
        // Heard as played, at the player's volume: silent while it seeks, runs at 4× or 8×, or stands.
        var loud = SeekTarget < 0 && Playing && !watch.AtEnd && Speed <= 2 ? Scene.Statics<AudioMixer>().Volume : 0f;
        if (loud != watch.Volume) watch.Volume = loud;
        if (SeekTarget >= 0) RunSeek(watch);
        else if (Playing)
        {
            for (var k = 0; k < Speed; k++)
                if (!watch.Step())
                {
                    Playing = false;
                    break;
                }
        }
        Refresh();
    }

    private void RunSeek(ReplayWatch watch)
    {
        seekStep ??= SeekStep;
        if (!slice.Run(seekStep))
        {
            UndoProgress.Show(SeekTarget <= 0 ? 1f : Math.Clamp(watch.Tick / (float)SeekTarget, 0f, 1f), "replay.seeking");
            return;
        }
        SeekTarget = -1;
        UndoProgress.Hide();
    }

    /// <summary>One step of a seek: the start again (within the slice, so a long one shows the veil), then
    /// tick by tick up to the target.</summary>
    private bool SeekStep()
    {
        if (Watching is not { } watch) return true;
        if (restartForSeek)
        {
            restartForSeek = false;
            watch.Restart();
            return SeekTarget <= 0;
        }
        return watch.Tick >= SeekTarget || !watch.Step();
    }

    private void Open()
    {
        if (Active) return;
        under.Clear();
        if (UIManager.i is { } ui)
            foreach (var panel in ui.GetActivePanels())
                if (!ReferenceEquals(panel, this))
                {
                    under.Add(panel);
                    panel.Active = false;
                }
        Active = true;
    }

    private void StopWatching()
    {
        if (SeekTarget >= 0) UndoProgress.Hide();
        SeekTarget = -1;
        restartForSeek = false;
        Playing = false;
        if (Watching is not null) Scene.ShownWorld = null;
        Watching?.Dispose();
        Watching = null;
    }

    private void ShowMessage(string text)
    {
        Shown = text;
        Controls?.SetActive(false);
        SetBackdrop(true);
        if (What is not null) What.Text = "";
        if (Message is null) return;
        Message.Obj.SetActive(true);
        Message.Text = text;
    }

    /// <summary>Dark behind a message; clear over a watched field, which the host draws under the panel.</summary>
    private void SetBackdrop(bool dark)
    {
        if (Backdrop is { } backdrop) backdrop.Color = dark ? SceneValues.UiBackdropColor : Color.Clear;
    }

    private static string Caption(Replay replay) => replay.GameMode switch
    {
        GameMode.Levels => Texts.Format("board.level_n", replay.LevelNum),
        GameMode.Adventure => Texts.Get("board.adventure"),
        _ => Texts.Get("board.endless"),
    };

    private ReplayPlayOptions PlayOptions() => new()
    {
        Levels = Levels.i is { IsLoaded: true } levels ? [.. levels.levels.OfType<Level>()] : null,
        ContentFolder = Scene.Services.Folders.ContentFolder,
        Audio = Scene.Services.Audio,
    };

    // Made once: the speed label changes with a press, and that must make no garbage.
    private static readonly string[] SpeedTexts = [.. SceneValues.ReplaySpeeds.Select(s => s.ToString(CultureInfo.InvariantCulture) + "×")];

    private void Refresh()
    {
        if (Watching is not { } watch) return;
        // A seek backwards plays the game again on a new scene: the host draws that one.
        Scene.ShownWorld = watch.Scene;
        if (SeekBar is not null) SeekBar.Value = watch.EndTick <= 0 ? 1f : (SeekTarget >= 0 ? SeekTarget : watch.Tick) / (float)watch.EndTick;
        if (watch.Score != shownScore && ScoreText is not null)
        {
            shownScore = watch.Score;
            ScoreText.Text = NumberText.Of(shownScore);
        }
        if (watch.ShotsFired != shownShots && What is not null)
        {
            shownShots = watch.ShotsFired;
            What.Text = caption + " · " + string.Format(CultureInfo.InvariantCulture, Texts.Get("replay.shot"), shownShots, watch.ShotCount);
        }
        if (Speed != shownSpeed && SpeedText is not null)
        {
            shownSpeed = Speed;
            SpeedText.Text = SpeedTexts[Array.IndexOf(SceneValues.ReplaySpeeds, Speed)];
        }
        var playing = Playing && !watch.AtEnd;
        if (playing != shownPlaying || PlayIcon?.Sprite is null)
        {
            shownPlaying = playing;
            if (PlayIcon is not null) PlayIcon.Sprite = playing ? SceneValues.IconPause : SceneValues.IconPlay;
        }
    }

    /// <summary>Opens the viewer on a kept replay; one that could not be read (none came) is said to be damaged.</summary>
    public static bool OpenKept(Replay? replay)
    {
        if (UIManager.i?.Panel<ReplayViewerMenu>() is not { } viewer) return false;
        if (replay is null) viewer.Say(Texts.Get("replay.damaged"));
        else viewer.Watch(replay);
        return true;
    }

    /// <summary>Opens the viewer with a message instead of a game.</summary>
    public void Say(string message)
    {
        Open();
        StopWatching();
        loading++;
        ShowMessage(message);
    }

    /// <summary>Opens the viewer of the scene's panels on a replay; false when the scene has none.</summary>
    public static bool Open(Replay? replay)
    {
        if (replay is null || UIManager.i?.Panel<ReplayViewerMenu>() is not { } viewer) return false;
        viewer.Watch(replay);
        return true;
    }

    public static ReplayViewerMenu Create(Scene scene)
    {
        var menu = UiKit.Screen<ReplayViewerMenu>(scene, "ReplayViewer", SceneValues.ReplayViewerSortingOrder, box: false);
        menu.FadeToBlack = false;
        var root = menu.Transform;

        // A bar as high as the play screen's own over the top of the field: what is watched and its score.
        var top = UiBuild.Add(scene, root, "TopBar", new UiSprite
        {
            Sprite = SceneValues.UiPixelSprite,
            Size = new Vector2(ScreenInfo.UiWidth, SceneValues.ReplayTopBarHeight),
            Color = SceneValues.ReplayBarColor,
        }, UiAnchor.Top);
        UiKit.IconButton(scene, top.Transform, "BackBtn", SceneValues.IconBack, menu.Close, SceneValues.UiButtonGrey, UiAnchor.Left,
            new Vector2(8f, 0f), SceneValues.ReplayTopBarHeight - 12f);
        UiKit.Text(scene, top.Transform, "Title", "replay.title", SceneValues.UiButtonFont, SceneValues.UiYellow, 260f, UiAnchor.Top,
            new Vector2(0f, -2f));
        menu.What = UiKit.Plain(scene, top.Transform, "What", "", SceneValues.UiSmallFont, SceneValues.UiTextColor, 300f, UiAnchor.Bottom,
            new Vector2(0f, 4f));
        UiKit.Text(scene, top.Transform, "ScoreCaption", "replay.score", SceneValues.UiSmallFont, SceneValues.UiDimTextColor, 110f,
            UiAnchor.TopRight, new Vector2(-12f, -2f), TextAlignment.Right);
        menu.ScoreText = UiKit.Plain(scene, top.Transform, "Score", "0", SceneValues.UiButtonFont, SceneValues.UiTextColor, 110f,
            UiAnchor.BottomRight, new Vector2(-12f, 2f), TextAlignment.Right);

        // The controls in one strip just above the gun, which stays in view below them.
        var strip = UiBuild.Add(scene, root, "Controls", new UiSprite
        {
            Sprite = SceneValues.UiPixelSprite,
            Size = new Vector2(ScreenInfo.UiWidth, SceneValues.ReplayControlsHeight),
            Color = SceneValues.ReplayBarColor,
        }, UiAnchor.Bottom, new Vector2(0f, SceneValues.ReplayControlsBottom));
        menu.Controls = strip.Obj;
        var side = SceneValues.ReplayButtonSide;
        var play = UiKit.IconButton(scene, strip.Transform, "PlayBtn", SceneValues.IconPause, menu.OnPlayPressed, SceneValues.UiButtonGreen,
            UiAnchor.Left, new Vector2(12f, 0f), side);
        menu.PlayIcon = play.Obj.FindChild("Icon")?.GetComponent<UiSprite>();
        menu.SeekBar = UiKit.PressBar(scene, strip.Transform, "SeekBar", SceneValues.ReplaySeekBarSize, menu.OnSeekBarPressed, UiAnchor.Left,
            new Vector2(24f + side, 0f));
        menu.SeekTrack = menu.SeekBar.GetComponent<UiButton>();
        var speedSize = SceneValues.ReplaySpeedButtonSize;
        var speed = UiBuild.Button(scene, strip.Transform, "SpeedBtn", SceneValues.UiButtonSprite, speedSize, SceneValues.UiButtonOrange,
            menu.OnSpeedPressed, UiAnchor.Right, new Vector2(-22f - side, 0f), SceneValues.UiButtonBorder);
        menu.SpeedText = UiKit.Plain(scene, speed.Transform, "Caption", "1×", SceneValues.UiButtonFont, SceneValues.UiButtonTextColor,
            speedSize.X - 12f, UiAnchor.Center, new Vector2(0f, 2f));
        UiKit.IconButton(scene, strip.Transform, "NextShotBtn", SceneValues.IconNext, menu.OnNextShotPressed, SceneValues.UiButtonColor,
            UiAnchor.Right, new Vector2(-12f, 0f), side);

        menu.Message = UiKit.Plain(scene, root, "Message", "", SceneValues.UiBodyFont, SceneValues.UiTextColor, 460f);
        menu.Message.Size = new Vector2(460f, SceneValues.UiBodyFont * 1.3f * 5f);
        menu.Message.ShrinkToFit = false;
        LabelWrap.On(menu.Message);
        menu.Message.Obj.SetActive(false);
        return UIManager.Register(menu);
    }
}
