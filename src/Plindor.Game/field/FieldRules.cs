using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The rules of play and scoring: the field's lists, the holders, chains, the score and combos, and
/// the end of a level. The field owns one and speaks for it (<see cref="Balls"/> keeps every name).
/// </summary>
public sealed class FieldRules
{
    private readonly Balls field;

    internal FieldRules(Balls field) => this.field = field;

    /// <summary>Every ball on the field, in the order it was added.</summary>
    public List<Ball> AllBalls { get; private set; } = [];

    /// <summary>The balls that must be cleared: those that can be destroyed and take part in chains.</summary>
    public List<Ball> ColoredBalls { get; private set; } = [];

    /// <summary>Holders on the field: those added since the last build or clearing, less those removed.</summary>
    public int HolderBallsCount;

    /// <summary>Combo multiplier of the next destroyed chain, less one.</summary>
    public int ComboNum = 1;

    /// <summary>A chain was destroyed since the last shot.</summary>
    public bool WasDestroyChain;

    /// <summary>The game on the field has had its first shot (a restored game has).</summary>
    public bool ShotTaken;

    private bool hasHolderBalls;
    private bool levelCompleted;

    /// <summary>The level of the game under way was cleared (Levels).</summary>
    public bool LevelCompleted => levelCompleted;
    private int score;

    /// <summary>The score.</summary>
    public int Score => score;

    /// <summary>Sets the score; another value raises the field's score change and, in Levels mode
    /// while the field is live, moves the star bar.</summary>
    internal void SetScore(int value)
    {
        if (score == value)
            return;
        var old = score;
        score = value;
        Balls.RaiseScoreChanged(old, value);
        if (Balls.Mode == GameMode.Levels && Balls.Active && field.Stars is { Exists: true } stars)
            stars.UpdateScore(value);
    }

    /// <summary>A new field begins: no holder counted yet, and the level not completed.</summary>
    internal void BeginField()
    {
        HolderBallsCount = 0;
        hasHolderBalls = false;
        levelCompleted = false;
    }

    /// <summary>The field is emptied: new lists, no holder, no combo.</summary>
    internal void ForgetBalls()
    {
        ColoredBalls = [];
        AllBalls = [];
    }

    /// <summary>No holder on the field.</summary>
    internal void ForgetHolders()
    {
        HolderBallsCount = 0;
        hasHolderBalls = false;
    }

    /// <summary>Room in the lists for the balls of the next lines and loads.</summary>
    internal void EnsureRoom(int room)
    {
        AllBalls.EnsureCapacity(AllBalls.Count + room);
        ColoredBalls.EnsureCapacity(ColoredBalls.Count + room);
    }

    /// <summary>Puts a ball on the field's lists: every created field ball and every shot ball.</summary>
    public void AddBall(Ball ball)
    {
        AllBalls.Add(ball);
        if (ball.IsHolder)
        {
            hasHolderBalls = true;
            HolderBallsCount++;
        }
        if (ball.CanDestroy && ball.Colored)
            ColoredBalls.Add(ball);
    }

    /// <summary>
    /// Takes a ball off the field. A ball not yet counted in a chain is worth 10 points without
    /// multiplier. When the last holder goes the gun stops; when the last coloured ball goes the
    /// level ends (Levels: completed, Adventure: the next profile).
    /// </summary>
    public void DestroyBall(Ball ball)
    {
        AllBalls.Remove(ball);
        PlayReports.Outcome?.Vibrate(25);
        ColoredBalls.Remove(ball);

        if (ball.Exists)
        {
            ball.Destroyed = true;
            if (!ball.ScoreAdded)
            {
                ball.ScoreAdded = true;
                Balls.AddScore(Balls.BALL_SCORE, 1);
            }

            var holders = HolderBallsCount;
            if (ball.IsHolder)
                HolderBallsCount = --holders;
            if (HeldByNothing())
                Balls.Active = false;

            Component.Destroy(ball.Obj);
        }

        if (ColoredBalls.Count == 0)
        {
            // A level completes once: balls that keep falling after the last coloured one must not
            // show the completed panel again. Adventure moves on only while a game is played, not
            // under the game-over panel while the last balls drop into the collector.
            if (Balls.Mode == GameMode.Levels && !levelCompleted)
                CompleteLevel();
            else if (Balls.Mode == GameMode.Adventure && Balls.Playing)
                field.LoadNextRandomLevel();
        }

        if (field.gun is { Exists: true } gun)
            gun.CorrectBallColors();
    }

    /// <summary>
    /// Destroys a chain found by a chain check: the ball pushed last dies at once, the others one
    /// tenth of a second apart. The combo grows by one and the chain scores its size × 10 × combo;
    /// a chain of four or more offers the gun's plain ready ball the power kind of its colour.
    /// </summary>
    public void DestroyChain(Stack<Ball> chain)
    {
        var n = chain.Count;
        var chainColor = BallColor.White;
        while (chain.Count > 0)
        {
            var ball = chain.Pop();
            ball.ScoreAdded = true;
            chainColor = ball.BallColor;
            ball.Kill(chain.Count * 0.1f);
        }

        var old = ComboNum;
        WasDestroyChain = true;
        ComboNum = old + 1;
        if (old >= 1)
            PlayReports.Screen?.ShowCombo(ComboNum);

        Balls.AddScore(n * Balls.BALL_SCORE, ComboNum);

        if (n > 3 && field.gun is { Exists: true } gun)
            gun.SetGunBallType(chainColor);
    }

    /// <summary>
    /// The shots of a level: one per same-colour group, rounded up to the next multiple of 7
    /// above the count and at least 14.
    /// </summary>
    internal static int CalcMoves(List<Ball> ballsForCheck)
    {
        var count = 0;
        while (ballsForCheck.Count > 0)
        {
            var b = ballsForCheck[0];
            var chain = b.GetBallsChain();
            // The first ball always leaves the list: a ball that is not part of its own chain
            // (one that does not take part in chains) would otherwise be taken again forever.
            ballsForCheck.RemoveAt(0);
            foreach (var member in chain)
                ballsForCheck.Remove(member);
            if (b.BallColor != BallColor.None)
                count++;
        }
        return ShotsRule.ForGroups(count);
    }

    /// <summary>The level is won: the field stops and says so (the completed panel shows, unless the
    /// player has already gone back to the main menu).</summary>
    private void CompleteLevel()
    {
        levelCompleted = true;
        ReplayRecorder.i?.PlayEnded();
        Balls.Active = false;
        Balls.Playing = false;
        PlayReports.Outcome?.LevelCompleted();
    }

    /// <summary>The colours the gun may load, into the caller's list (cleared first): those of the
    /// unfrozen coloured balls, in list order; White alone when there are none.</summary>
    public void FillColorSet(List<BallColor> set)
    {
        set.Clear();
        foreach (var ball in ColoredBalls)
            if (!ball.frozen && ball.BallColor != BallColor.None && !set.Contains(ball.BallColor))
                set.Add(ball.BallColor);
        if (set.Count == 0) set.Add(BallColor.White);
    }

    /// <summary>Outside Endless, a field whose holders have all gone hangs from nothing: the gun
    /// stops (bubbles, which the player must still shoot, keep it going) and what is left falls.</summary>
    internal bool HeldByNothing() =>
        HolderBallsCount <= 0 && Balls.Mode != GameMode.Endless && hasHolderBalls && !ColoredBalls.Exists(IsBubble);

    private static readonly Predicate<Ball> IsBubble = static b => b.BallType == BallType.Bubble;
}
