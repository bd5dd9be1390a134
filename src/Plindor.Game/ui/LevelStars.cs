using Plindor.Engine;

namespace PD_Engine;

/// <summary>The row of three stars on the completed screen: they pop one by one as the score counts
/// up past each star's score, with a short vibration each, and never go back.</summary>
public sealed class LevelStars : Component
{
    public SceneObject[] Stars = [];
    /// <summary>The chime of a star popping in; each star of the row a step higher.</summary>
    public AudioSource? Chime;
#pragma warning disable IDE1006 // the fields' own names
    public int scoreStar1 = 100, scoreStar2 = 200, scoreStar3 = 300;
#pragma warning restore IDE1006

    public int StarsCount { get; private set; }

    /// <summary>The stars a score earns: one for each star score it reaches, as on the star bar.</summary>
    public static int StarsFor(int score, int s1, int s2, int s3) =>
        (score >= s1 ? 1 : 0) + (score >= s2 ? 1 : 0) + (score >= s3 ? 1 : 0);

    public void Show(int scoreStar1, int scoreStar2, int scoreStar3)
    {
        StarsCount = 0;
        foreach (var s in Stars) s.SetActive(false);
        this.scoreStar1 = scoreStar1;
        this.scoreStar2 = scoreStar2;
        this.scoreStar3 = scoreStar3;
    }

    /// <summary>Adds at most one star when the score earns more than are shown.</summary>
    public void UpdateState(int scoreValue)
    {
        var n = StarsFor(scoreValue, scoreStar1, scoreStar2, scoreStar3);
        if (StarsCount >= n || StarsCount >= Stars.Length) return;
        var star = Stars[StarsCount];
        star.SetActive(true);
        star.Transform.LocalScale = System.Numerics.Vector3.One;
        Tween.ScaleFrom(star, System.Numerics.Vector3.Zero, 0.5f, 0f, Ease.Spring);
        Celebrate.Glint(star);
        if (Chime is { } chime)
        {
            chime.Pitch = 1f + StarsCount * SceneValues.StarChimePitchStep;
            chime.PlayOneShot(chime.Clip);
        }
        StarsCount++;
        GameManager.i?.Vibrate(30);
    }
}
