using System.Numerics;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The star bar of Levels mode: a bar that fills with the score up to the third star's score, with
/// a marker per star placed at its score. A star lights (yellow, with its sound) when the score
/// reaches it, at most one per score change, so a shot that jumps two thresholds lights the second
/// star at the next change.
/// </summary>
public partial class StarsProgress : Component
{
    public UiProgressBar? ProgressBar;
    public UiElement? Star1, Star2, Star3;
    public UiSprite? Star1Sprite, Star2Sprite, Star3Sprite;
    public AudioSource? Star1Sound, Star2Sound, Star3Sound;
#pragma warning disable IDE1006 // the fields' own names
    public int starScore1, starScore2, starScore3;
    public bool score1Achieved, score2Achieved, score3Achieved;
    public float maxScore;
    public float fromPosY;
    public bool inited;
#pragma warning restore IDE1006

    public void Init(int starScore1, int starScore2, int starScore3)
    {
        inited = false;
        this.starScore1 = starScore1;
        this.starScore2 = starScore2;
        this.starScore3 = starScore3;
        Clear();
        maxScore = starScore3;
        var height = ProgressBar?.Size.Y ?? 0f;
        fromPosY = -height / 2f;
        Place(Star1, starScore1, height);
        Place(Star2, starScore2, height);
        Place(Star3, starScore3, height);
        if (ProgressBar is not null) ProgressBar.Value = 0f;
        score1Achieved = score2Achieved = score3Achieved = false;
        inited = true;
    }

    private void Place(UiElement? star, int score, float height)
    {
        if (star is null) return;
        var y = fromPosY + (maxScore > 0f ? score / maxScore : 1f) * height + SceneValues.StarMarkerLift;
        star.Position = new Vector2(star.Position.X, y);
    }

    public void Clear()
    {
        foreach (var s in new[] { Star1Sprite, Star2Sprite, Star3Sprite })
            if (s is not null) s.Color = SceneValues.UiWhite.WithAlpha(SceneValues.StarUnlitAlpha);
        score1Achieved = score2Achieved = score3Achieved = false;
        if (ProgressBar is not null) ProgressBar.Value = 0f;
    }

    public void UpdateScore(int score)
    {
        if (!inited) return;
        if (!score1Achieved && score >= starScore1) Light(ref score1Achieved, Star1Sprite, Star1Sound);
        else if (!score2Achieved && score >= starScore2) Light(ref score2Achieved, Star2Sprite, Star2Sound);
        else if (!score3Achieved && score >= starScore3) Light(ref score3Achieved, Star3Sprite, Star3Sound);
        if (ProgressBar is not null) ProgressBar.Value = maxScore > 0f ? Math.Clamp(score / maxScore, 0f, 1f) : 1f;
    }

    private static void Light(ref bool flag, UiSprite? sprite, AudioSource? sound)
    {
        flag = true;
        if (sprite is not null)
        {
            sprite.Color = SceneValues.UiYellow;
            Celebrate.Punch(sprite.Obj);
            Celebrate.Glint(sprite.Obj);
        }
        sound?.Play();
    }

    /// <summary>How many stars are lit.</summary>
    public int LitCount => (score1Achieved ? 1 : 0) + (score2Achieved ? 1 : 0) + (score3Achieved ? 1 : 0);
}
