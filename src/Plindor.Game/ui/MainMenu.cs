using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The first panel of every run, and where every main-menu button returns: it picks the game mode,
/// opens the level list, the settings, the leaderboards and the sign-in, and offers rating,
/// sharing and the maker's pages (each only when the game has its address). The back key quits
/// only when the main menu is the one panel left.
/// </summary>
public partial class MainMenu : Menu
{
    public SceneObject? SignInBtn;
    public SceneObject? SignOutBtn;

    /// <summary>Who is playing (hidden without local profiles); a press changes the player.</summary>
    public SceneObject? PlayerBtn;
    public UiLabel? PlayerLabel;
    public BallsGameTitle? Title;

    // Link buttons, hidden while their address is empty.
    public SceneObject? LikeBtn, FacebookBtn, MoreGamesBtn, ShareBtn;

    public override bool Show()
    {
        Balls.i?.Clear();
        GameManager.i?.Background?.SetDefaultColor();
        UIManager.i?.HideAll();
        base.Show();
        Title?.SetColors();
        var gm = GameManager.i;
        LikeBtn?.SetActive(!string.IsNullOrEmpty(gm?.AppPageUrl));
        ShareBtn?.SetActive(!string.IsNullOrEmpty(gm?.AppPageUrl));
        FacebookBtn?.SetActive(!string.IsNullOrEmpty(gm?.SocialPageUrl));
        MoreGamesBtn?.SetActive(!string.IsNullOrEmpty(gm?.DeveloperPageUrl));
        ShowPlayer(PlayerProfiles.Playing);
        return true;
    }

    protected override void Awake()
    {
        base.Awake();
        PlayerProfiles.Changed += ShowPlayer;
        GameData.LanguageChanged += _ => ShowPlayer(PlayerProfiles.Playing);
    }

    private void ShowPlayer(LocalProfile? profile)
    {
        PlayerBtn?.SetActive(profile is not null);
        if (PlayerLabel is not null && profile is not null) PlayerLabel.Text = Texts.Format("profile.playing", profile.Name);
    }

    /// <summary>The player's name: the choice of profile (the one chosen plays and is signed in).</summary>
    public void OnPlayerPressed() => PlayerProfiles.Local?.ChangeProfile();

    protected override void Update() => MirrorSignIn();

    /// <summary>Exactly one of the sign-in and sign-out buttons shows, after the services' state,
    /// and the wish to be signed in is stored with it.</summary>
    private void MirrorSignIn()
    {
        var services = PlayGameServiceManager.i;
        var signedIn = services is { Authenticated: true };
        if (SignInBtn is not null && SignInBtn.ActiveSelf == signedIn) SignInBtn.SetActive(!signedIn);
        if (SignOutBtn is not null && SignOutBtn.ActiveSelf != signedIn) SignOutBtn.SetActive(signedIn);
        // While a sign-in is under way the stored wish stays as it is, or a slow sign-in at start
        // would be taken for a sign-out.
        if (services is { Authenticating: false } && PlayGameServiceManager.IsSignetIn != signedIn) PlayGameServiceManager.IsSignetIn = signedIn;
    }

    public void OnPlayPressed()
    {
        Balls.Mode = GameMode.Adventure;
        UIManager.i?.ShowPanel(this, UIManager.i.Gameplay);
    }

    public void OnPlayEndlessPressed()
    {
        Balls.Mode = GameMode.Endless;
        UIManager.i?.ShowPanel(this, UIManager.i.Gameplay);
    }

    public void OnLevelsPressed()
    {
        Balls.Mode = GameMode.Levels;
        UIManager.i?.ShowPanel(this, UIManager.i.LevelList);
    }

    /// <summary>Today's daily challenge.</summary>
    public void OnDailyPressed()
    {
        Balls.Mode = GameMode.Levels;
        UIManager.i?.ShowPanel(this, UIManager.i.Panel<DailyChallengeMenu>());
    }

    /// <summary>The player's own levels, to make, play and share.</summary>
    public void OnMyLevelsPressed() => UIManager.i?.ShowPanel(this, UIManager.i.MyLevels);

    public void OnSettingsPressed() => UIManager.i?.Settings?.Show();

    public void OnLeaderboardPressed() => PlayGameServiceManager.i?.ShowLeaderboard();

    public void OnSignInPressed() => PlayGameServiceManager.i?.Authenticate();

    /// <summary>Signing out goes back to the choice of who plays.</summary>
    public void OnSignOutPressed()
    {
        PlayGameServiceManager.i?.SignOut();
        PlayerProfiles.Local?.ChangeProfile();
    }

    public void OnLikePressed() => GameManager.i?.Like();

    public void OnSharePressed() => GameManager.i?.ShareGame();

    public void OnFacebookPressed() => GameManager.i?.GoToFacebook();

    public void OnMoreGamesPressed() => GameManager.i?.GoToDeveloperPage();

    public void OnQuitPressed() => Quit();

    private void Quit()
    {
        var quit = Scene.Services.Get<IApplicationQuit>();
        quit?.Quit();
    }

    public override void OnBackPressed()
    {
        // Alone when the key went down: a panel that closed itself at once earlier in the same
        // press (one still popping in) was in front of the menu when the player pressed, and so is
        // a panel outside the panel list (the leaderboards, a sponsor card).
        if (BackKey.For(Scene).AloneAtPress(this))
        {
            Scene.Services.Log.Info("Exit game pressed");
            Quit();
        }
    }
}

/// <summary>The main menu's title: balls in colours drawn at random, each with a glow of another.</summary>
public sealed class BallsGameTitle : Component
{
    public UiSprite[] Balls = [];
    public UiSprite[] Renderers = [];
    public Color[] Colors = [];

    // Its own draws, so the title's look leaves the game's random sequence (fields, gun loads) as it is.
    private GameRandom? random;

    protected override void Start() => SetColors();

    public void SetColors()
    {
        if (Colors.Length == 0) return;
        random ??= new GameRandom(Scene.Services.Seed ?? Environment.TickCount);
        for (var i = 0; i < Balls.Length; i++)
        {
            Balls[i].Color = Colors[random.Range(0, Colors.Length)];
            if (i < Renderers.Length) Renderers[i].Color = Colors[random.Range(0, Colors.Length)].WithAlpha(SceneValues.TitleGlowAlpha);
        }
    }
}
