namespace PD_Engine;

/// <summary>The field's names for the rules of play and scoring, which <see cref="FieldRules"/> owns.</summary>
public partial class Balls
{
    /// <summary>The score. Setting another value raises <see cref="ScoreChanged"/>(old, new) and, in
    /// Levels mode while the field is live, moves the star bar.</summary>
    public static int Score
    {
        get => i?.Rules.Score ?? 0;
        set => i?.Rules.SetScore(value);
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

    internal static void RaiseScoreChanged(int old, int value) => Raise(S.ScoreChanged, old, value, nameof(ScoreChanged));

    /// <summary>Puts a ball on the field's lists: every created field ball and every shot ball.</summary>
    public void AddBall(Ball ball) => Rules.AddBall(ball);

    /// <summary>Takes a ball off the field (see <see cref="FieldRules.DestroyBall"/>).</summary>
    public void DestroyBall(Ball ball) => Rules.DestroyBall(ball);

    /// <summary>Destroys a chain found by a chain check (see <see cref="FieldRules.DestroyChain"/>).</summary>
    public void DestroyChain(Stack<Ball> chain) => Rules.DestroyChain(chain);

    /// <summary>The shots of a level (see <see cref="FieldRules.CalcMoves"/>).</summary>
    internal static int CalcMoves(List<Ball> ballsForCheck) => FieldRules.CalcMoves(ballsForCheck);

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
    public void FillColorSet(List<BallColor> set) => Rules.FillColorSet(set);
}
