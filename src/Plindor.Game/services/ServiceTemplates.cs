using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// Builds the platform services of the scene: the advertising facade over the sponsor cards (or the
/// SDK a host or test gives) and the game-services facade over the local profiles and boards (or
/// the platform given).
/// </summary>
public static class ServiceTemplates
{
    public static void Build(Scene scene)
    {
        BuildAds(scene);
        BuildGameServices(scene);
        BuildSound(scene);
        scene.CreateObject("TargetFramerate").AddComponent<TargetFramerate>();
        scene.CreateObject("Analytics").AddComponent<Analytics>();
    }

    /// <summary>The two channels and the loops. The host makes the loops' samples in the background;
    /// until they are there, the music channel plays silence and catches up by itself.</summary>
    private static void BuildSound(Scene scene)
    {
        var o = scene.CreateObject("SoundManager");
        var efx = o.AddComponent(new AudioSource());
        var music = o.AddComponent(new AudioSource { Loop = true, Volume = SceneValues.MusicVolume, IsMusic = true });
        var sound = o.AddComponent<SoundManager>();
        sound.efxSource = efx;
        sound.musicSource = music;
        sound.MusicVolume = SceneValues.MusicVolume;
        sound.Music = [.. SceneValues.MusicLoops.Select(l => new AudioClip(l.Name, l.Seconds))];
        sound.MenuMusic = 0;
    }

    private static void BuildAds(Scene scene)
    {
        var o = scene.CreateObject("AdManager");
        var ads = o.AddComponent<AdManager>();
        ads.PrivacyDialog = SceneValues.PrivacyDialog;
        ads.ShowRewardedAd = SceneValues.ShowRewardedAd;
        ads.Sdk = scene.Services.Get<IRewardedAdSdk>() ?? BuildSponsorCards(scene);
    }

    private static SponsorCardSdk BuildSponsorCards(Scene scene)
    {
        var sdk = scene.CreateObject("SponsorCards").AddComponent<SponsorCardSdk>();
        sdk.Settings = scene.Services.Get<SponsorCardSettings>() ?? new SponsorCardSettings();
        sdk.Cards = SceneValues.SponsorCards;
        var card = SponsorCardMenu.Create(scene, sdk);
        sdk.View = card;
        return sdk;
    }

    private static void BuildGameServices(Scene scene)
    {
        var manager = scene.CreateObject("PlayGameServiceManager").AddComponent<PlayGameServiceManager>();
        var platform = scene.Services.Get<IGameServicesPlatform>() ?? PlayerProfiles.Local ?? BuildLocalServices(scene);
        manager.Platform = platform;
        // The online boards, when the settings name a server; their own thread does the talking.
        scene.CreateObject("OnlineBoards").AddComponent<OnlineBoards>();
        // The profile choice and the leaderboards are this machine's screens for the local services.
        if (platform is LocalGameServices local) BuildLocalPanels(scene, local);
    }

    /// <summary>The local profiles and boards, in the preference database when it is kept.</summary>
    public static LocalGameServices BuildLocalServices(Scene scene)
    {
        var services = scene.Services;
        IBoardStore store = (IBoardStore?)SqliteBoardStore.TryOpen(services.Preferences, services.Writer, services.Log) ?? new MemoryBoardStore();
        return new LocalGameServices(new LocalBoards(store, services.Get<Func<DateTime>>()), services.Preferences);
    }

    private static void BuildLocalPanels(Scene scene, LocalGameServices local)
    {
        var profiles = ProfileMenu.Create(scene);
        var board = LeaderboardMenu.Create(scene);
        var server = BoardServerMenu.Create(scene);
        board.EditServer = server.Open;
        server.Saved = board.Refresh;
        if (OnlineBoards.i is { } online) online.CurrentProfile = () => local.Current;
        local.Chooser = profiles;
        local.View = board;
        local.Defer = PlayGameServiceManager.i!.Later;
        board.ChangePlayer = local.ChangeProfile;
        profiles.CurrentId = local.Current?.Id ?? -1;
        local.CurrentChanged += p =>
        {
            profiles.CurrentId = p?.Id ?? -1;
            board.SetCurrent(p);
        };
    }
}
