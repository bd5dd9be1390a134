using Plindor.Engine;

namespace PD_Engine;

/// <summary>Asks the player to choose or create a profile; answers once with the choice, or null
/// when the player closed the choice without one. The profile panel does this in the game.</summary>
public interface IProfileChooser
{
    void Choose(LocalBoards boards, Action<LocalProfile?> chosen);
}

/// <summary>Shows the local leaderboards to the player.</summary>
public interface ILeaderboardView
{
    void Open(LocalBoards boards, LocalProfile? current);
}

/// <summary>
/// The game-services platform of this build, all on this machine: signing in is choosing or making
/// a local profile, and the boards are the local ones in the preference database. The profile last
/// signed in is remembered, so a player who wants to stay signed in is signed in again without a
/// question; signing out forgets it, and the next sign-in asks again.
/// </summary>
public sealed class LocalGameServices : IGameServicesPlatform, IDisposable
{
    /// <summary>Id of the profile signed in last; deleted on sign-out.</summary>
    public const string ProfileKey = PreferenceKeys.ServicesProfile;

    private readonly IPreferenceStore prefs;
    private Action<bool, string>? waitingAnswer;

    public LocalGameServices(LocalBoards boards, IPreferenceStore prefs)
    {
        Boards = boards;
        this.prefs = prefs;
    }

    public LocalBoards Boards { get; }

    public void Dispose() => Boards.Dispose();

    /// <summary>The profile panel; without one (headless) a sign-in without a remembered profile fails.</summary>
    public IProfileChooser? Chooser { get; set; }

    /// <summary>The leaderboard panel.</summary>
    public ILeaderboardView? View { get; set; }

    /// <summary>How an answer is sent: the scene hands it to the next frame, as any platform answers
    /// a moment after it was asked (a caller sets up its screen after asking and must not find the
    /// answer already gone by). Without one, answers are given at once.</summary>
    public Action<Action>? Defer { get; set; }

    private void Send(Action answer)
    {
        if (Defer is { } defer) defer(answer);
        else answer();
    }

    public LocalProfile? Current { get; private set; }

    public bool IsAvailable => true;

    public bool IsAuthenticated => Current is not null;

    /// <summary>Raised when the signed-in profile changes (null on sign-out).</summary>
    public event Action<LocalProfile?> CurrentChanged = static _ => { };

    public void Authenticate(Action<bool, string> answer)
    {
        if (Current is not null)
        {
            Send(() => answer(true, ""));
            return;
        }
        var remembered = prefs.HasKey(ProfileKey) ? Boards.FindProfile(prefs.GetInt(ProfileKey, 0)) : null;
        if (remembered is not null)
        {
            SignIn(remembered);
            Send(() => answer(true, ""));
            return;
        }
        if (Chooser is null)
        {
            Send(() => answer(false, "no profile chosen"));
            return;
        }
        if (waitingAnswer is not null) return; // the choice is already open
        waitingAnswer = answer;
        Chooser.Choose(Boards, profile =>
        {
            var reply = waitingAnswer;
            waitingAnswer = null;
            if (profile is not null) SignIn(profile);
            reply?.Invoke(profile is not null, profile is null ? "the player chose no profile" : "");
        });
    }

    /// <summary>Signs a chosen profile in directly (the profile panel's own choice, e.g. a switch).</summary>
    public void SignIn(LocalProfile profile)
    {
        Current = profile;
        prefs.SetInt(ProfileKey, (int)profile.Id);
        CurrentChanged(profile);
    }

    /// <summary>The leaderboard's "change player": a new choice; the chosen profile is signed in and
    /// stays so (a closed choice keeps the one there was).</summary>
    public void ChangeProfile()
    {
        if (Chooser is null || waitingAnswer is not null) return;
        Chooser.Choose(Boards, profile =>
        {
            if (profile is not null) SignIn(profile);
        });
    }

    /// <summary>Takes the signed-in profile's record anew (after a rename).</summary>
    public void Refresh()
    {
        if (Current is { } current && Boards.FindProfile(current.Id) is { } now && now != current)
        {
            Current = now;
            CurrentChanged(now);
        }
    }

    public void SignOut()
    {
        if (Current is null) return;
        Current = null;
        prefs.DeleteKey(ProfileKey);
        CurrentChanged(null);
    }

    public void ShowLeaderboards() => View?.Open(Boards, Current);

    public void ReportScore(long value, string boardId, Action<bool> answer)
    {
        if (Current is null)
        {
            Send(() => answer(false));
            return;
        }
        Boards.Submit(boardId, Current.Id, value);
        Send(() => answer(true));
    }

    public void LoadPlayerCentredScores(string boardId, LeaderboardSpan span, int rows, Action<LeaderboardAnswer> answer)
    {
        var empty = new LeaderboardAnswer(Array.Empty<LeaderboardEntry>(), null);
        if (Current is null)
        {
            Send(() => answer(empty));
            return;
        }
        // The answer is taken now: a score submitted after the question is not in it.
        var bests = Boards.ProfileBests(boardId, span, Current.Id);
        var at = bests.FindIndex(e => e.IsPlayer);
        if (at < 0)
        {
            Send(() => answer(empty));
            return;
        }
        var page = new LeaderboardAnswer(bests.Skip(at).Take(Math.Max(1, rows)).ToList(), bests[at]);
        Send(() => answer(page));
    }
}
