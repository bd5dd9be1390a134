namespace PD_Engine;

/// <summary>The rules of play: the field's lists, chains, score and combos, shots, and the end of a level.</summary>
public partial class Balls
{
    /// <summary>The score. Setting another value raises <see cref="ScoreChanged"/>(old, new) and, in
    /// Levels mode while the field is live, moves the star bar.</summary>
    public static int Score
    {
        get => i?.score ?? 0;
        set
        {
            if (i is not { } balls || balls.score == value)
                return;
            var old = balls.score;
            balls.score = value;
            Raise(S.ScoreChanged, old, value, nameof(ScoreChanged));
            if (Mode == GameMode.Levels && Active && balls.Stars is { Exists: true } stars)
                stars.UpdateScore(value);
        }
    }

    /// <summary>Adds <paramref name="scoreToAdd"/> × <paramref name="combo"/> points and raises
    /// <see cref="ScoreAdded"/> with the points before the multiplier.</summary>
    public static void AddScore(int scoreToAdd, int combo)
    {
        if (scoreToAdd == 0)
            return;
        Score += scoreToAdd * combo;
        Raise(S.ScoreAdded, scoreToAdd, combo, nameof(ScoreAdded));
    }

    /// <summary>Puts a ball on the field's lists: every created field ball and every shot ball.</summary>
    public void AddBall(Ball ball)
    {
        allBalls.Add(ball);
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
        allBalls.Remove(ball);
        PlayReports.Outcome?.Vibrate(25);
        ColoredBalls.Remove(ball);

        if (ball.Exists)
        {
            ball.Destroyed = true;
            if (!ball.ScoreAdded)
            {
                ball.ScoreAdded = true;
                AddScore(BALL_SCORE, 1);
            }

            var holders = HolderBallsCount;
            if (ball.IsHolder)
                HolderBallsCount = --holders;
            if (HeldByNothing())
                Active = false;

            Destroy(ball.Obj);
        }

        if (ColoredBalls.Count == 0)
        {
            // A level completes once: balls that keep falling after the last coloured one must not
            // show the completed panel again. Adventure moves on only while a game is played, not
            // under the game-over panel while the last balls drop into the collector.
            if (Mode == GameMode.Levels && !levelCompleted)
                CompleteLevel();
            else if (Mode == GameMode.Adventure && Playing)
                LoadNextRandomLevel();
        }

        if (gun is { Exists: true })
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

        AddScore(n * BALL_SCORE, ComboNum);

        if (n > 3 && gun is { Exists: true })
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
        Active = false;
        Playing = false;
        PlayReports.Outcome?.LevelCompleted();
    }

    /// <summary>The colours the gun may load: those of the unfrozen coloured balls, in list order;
    /// White alone when there are none.</summary>
    public BallColor[] GetColorSet()
    {
        var set = new List<BallColor>();
        FillColorSet(set);
        return [.. set];
    }

    /// <summary>The same colours as <see cref="GetColorSet"/>, into the caller's list (cleared first):
    /// the gun checks its load against them whenever a ball goes.</summary>
    public void FillColorSet(List<BallColor> set)
    {
        set.Clear();
        foreach (var ball in ColoredBalls)
            if (!ball.frozen && ball.BallColor != BallColor.None && !set.Contains(ball.BallColor))
                set.Add(ball.BallColor);
        if (set.Count == 0) set.Add(BallColor.White);
    }
}
