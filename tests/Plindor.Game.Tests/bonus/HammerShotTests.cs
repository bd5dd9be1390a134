/*
 * Buys a hammer through the real bonus panel and shoots it into clusters of different patterns, to
 * see that it ends. The steps depend on their order: the play screen must be up before the bonus
 * button is clicked, and the hammer must have reached the gun before the tap. The waits in between
 * leave the panels and the gun time for that.
 */
using System.Numerics;
using PD_Engine.Tests.Gun;
using PD_Engine.Tests.Panels;

namespace PD_Engine.Tests.Bonus;

/// <summary>A hammer bought in the bonus panel and shot into the field never stays in it.</summary>
public class HammerShotTests
{
    public static TheoryData<float, string[]> Shots => new()
    {
        // where the shot goes (x on the field, under the cluster), the field
        { 0f, ["RGBYRGBYRGBY", "GBYRGBYRGBYR", "RGBYRGBYRGBY", "GBYRGBYRGBYR"] },
        { -1.5f, ["RGBYRGBYRGBY", "GBYRGBYRGBYR", "RGBYRGBYRGBY"] },
        { 2f, ["RRGGBBYYRRGG", "GGBBYYRRGGBB", "BBYYRRGGBBYY", ".RRGGBBYYRR."] },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_hammer_shot_up_into_a_held_cluster_ends_and_never_lodges_there(float x, string[] rows)
    {
        var level = GunProfiles.FromRows(rows);
        // Anchors in columns 0, 3, 6 and 9 of the top row hold the cluster up.
        for (var col = 0; col < 12; col += 3) level.SetBall(col, 0, BallType.Anchor);
        using var s = PanelScenes.New(levels: [level]);
        GameData.Coins = 30;
        s.OnPlayScreen(GameMode.Levels, level);
        s.Seconds(0.6f);
        s.Click(UIManager.i!.Gameplay!.Button("BonusBtn"));
        s.Seconds(0.8f);
        var panel = s.Scene.FindObjectOfType<BonusPanel>(includeInactive: true)!;
        s.Click(panel.Button("HammerButton"));
        s.Seconds(0.8f);
        var hammer = s.Gun.BallForShot!;
        Assert.Equal(BallType.Hammer, hammer.BallType);
        // Aiming at the height of the lowest ball sends the shot up into the cluster at the given
        // x.
        var lowest = s.Field.AllBalls.Where(b => b.Exists).Min(b => b.Pos.Y);
        s.Tap(s.ScreenOf(new Vector2(x, lowest)));
        Assert.True(s.Until(() => !hammer.Exists, 6f),
            $"the hammer is still on the field at {hammer.Pos}, moving at {hammer.Vel.Length():0.00}");
    }
}
