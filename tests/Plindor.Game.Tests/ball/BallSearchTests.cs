/*
 * Checks the two searches that walk the joints between balls: GetBallsChain, which gathers
 * connected balls of one colour, and GetBaseBall, which looks for something that holds a group up.
 * Both depend on the order in which joints were made, so most tests place probes far apart and
 * join them by hand. CheckChainAfter builds on the chain search, handing a large enough chain to
 * the field after a delay; those tests use balls one unit apart, which join at creation.
 */
using System.Numerics;

namespace PD_Engine.Tests.BallCore;

public class BallSearchTests
{
    private static Vector2 Spot(int i) => new(i * 5f, 0f);

    /// <summary>
    /// The from offset shifts the positions, so a second group starts beyond the first: 2 balls
    /// from 3 land at X 15 and 20.
    /// </summary>
    private static ColoredProbe[] Colored(BallFixture f, int count, BallColor color = BallColor.Red, int from = 0)
        => Enumerable.Range(from, count).Select(i => f.Probe<ColoredProbe>(Spot(i), color)).ToArray();

    [Fact]
    public void Lone_ball_has_an_empty_chain()
    {
        using var f = new BallFixture();
        var a = f.Probe<ColoredProbe>(Spot(0));
        var other = f.Probe<ColoredProbe>(Spot(1), BallColor.Blue);
        a.JoinWith(other);
        // The chain is empty rather than holding the ball itself, because the starting ball is
        // added only when a neighbour of its colour leads back to it.
        Assert.Empty(a.GetBallsChain());
    }

    [Fact]
    public void Two_joined_balls_of_a_colour_make_a_chain_of_two_that_stays()
    {
        using var f = new BallFixture();
        var a = f.Make<TestSimple>(f.TestSimpleTemplate, new Vector2(0, 0), BallColor.Red);
        var b = f.Simple(new Vector2(1, 0), BallColor.Red);
        Assert.True(b.Joints.ContainsKey(a));

        Assert.Equal(2, a.GetBallsChain().Count);
        Assert.Equal(2, b.GetBallsChain().Count);
        // Two is below the three needed for removal, so even an immediate check leaves both balls
        // alive.
        a.CheckChainAfter(0f);
        f.Run(0.5f);
        Assert.False(a.Destroying || b.Destroying);
    }

    [Fact]
    public void Chain_of_three_is_handed_to_the_field_after_the_delay()
    {
        using var f = new BallFixture();
        var b = f.Make<TestSimple>(f.TestSimpleTemplate, new Vector2(0, 0), BallColor.Green);
        var c = f.Simple(new Vector2(1, 0), BallColor.Green);
        var d = f.Simple(new Vector2(2, 0), BallColor.Green);
        Assert.True(c.Joints.ContainsKey(b) && d.Joints.ContainsKey(c));
        Assert.Equal(3, b.GetBallsChain().Count);

        // The chain is already complete, yet nothing dies at 0.25 s; by 0.35 s all three are
        // marked, and by 0.8 s all are gone.
        b.CheckChainAfter(0.3f);
        f.Run(0.25f);
        Assert.False(b.Destroying);
        f.Run(0.1f);
        Assert.True(b.Destroying && c.Destroying && d.Destroying);
        // The field kills the last found first and the first found 0.1 s per ball later.
        f.Run(0.05f);
        Assert.True(b.Exists);
        f.Run(0.4f);
        Assert.False(b.Exists || c.Exists || d.Exists);
    }

    [Fact]
    public void Chain_follows_the_joints_depth_first_in_the_order_they_were_made()
    {
        using var f = new BallFixture();
        var (a, b, c, d, e) = (f.Probe<ColoredProbe>(Spot(0)), f.Probe<ColoredProbe>(Spot(1)), f.Probe<ColoredProbe>(Spot(2)),
            f.Probe<ColoredProbe>(Spot(3)), f.Probe<ColoredProbe>(Spot(4)));
        var blue = f.Probe<ColoredProbe>(Spot(5), BallColor.Blue);
        var beyond = f.Probe<ColoredProbe>(Spot(6));
        var plain = f.Probe<ProbeBall>(Spot(7)); // red but in no chain
        // Each call appends to the joint lists of both balls, so this sequence fixes the result.
        // The walk goes from b back to a before trying d, which is why d is reached through c and
        // found last.
        a.JoinWith(b);
        a.JoinWith(c);
        b.JoinWith(d);
        c.JoinWith(e);
        d.JoinWith(c); // c: a, e, d
        e.JoinWith(blue);
        blue.JoinWith(beyond); // reachable only through the blue ball
        e.JoinWith(plain);

        var chain = a.GetBallsChain();

        // Pushed in the order found: b, a (back through b), c, e, d; the top is the last found.
        Assert.Equal([d, e, c, a, b], chain.ToArray());
    }

    [Fact]
    public void Fixed_top_line_balls_are_left_out_of_the_chain()
    {
        using var f = new BallFixture();
        var top = Colored(f, 3);
        // The flag marks these balls as fixed. They match in colour and are joined, so without it
        // they would all belong to the chain.
        foreach (var t in top) t.ConnectedWithBase = true;
        top[0].JoinWith(top[1]);
        top[1].JoinWith(top[2]);
        var free = Colored(f, 2, from: 3);
        free[0].JoinWith(top[1]);
        free[0].JoinWith(free[1]);

        Assert.Equal([free[1], free[0]], free[1].GetBallsChain().ToArray());
        // A search may start from a fixed ball: it still spreads to the free neighbours, but the
        // fixed ball is not counted when they lead back to it.
        Assert.Equal([free[1], free[0]], top[1].GetBallsChain().ToArray());
    }

    [Fact]
    public void Dying_or_inactive_ball_checks_nothing()
    {
        using var f = new BallFixture();
        var b = f.Make<TestSimple>(f.TestSimpleTemplate, new Vector2(0, 0), BallColor.Green);
        var c = f.Simple(new Vector2(1, 0), BallColor.Green);
        var d = f.Make<TestSimple>(f.TestSimpleTemplate, new Vector2(2, 0), BallColor.Green);
        var dying = f.Probe<KillCountingProbe>(new Vector2(0, 1), BallColor.Green);
        // Establishes that the four balls do form a removable chain, so the lack of any deaths
        // below comes from the state of the checking balls.
        Assert.Equal(4, dying.GetBallsChain().Count);
        dying.MarkDying();

        dying.CheckChainAfter(0.1f);
        d.CheckChainAfter(0.1f);
        // This ball is switched off after its check was scheduled, so the pending check must not
        // act once the delay is over.
        d.Obj.SetActive(false);
        f.Run(0.5f);

        Assert.False(b.Destroying || c.Destroying);
    }

    [Fact]
    public void Ball_joined_only_to_a_removed_ball_has_no_base()
    {
        using var f = new BallFixture();
        var holder = f.Probe<HolderProbe>(Spot(0));
        var gone = f.Probe<ProbeBall>(Spot(1));
        var ball = f.Probe<ProbeBall>(Spot(2));
        gone.JoinWith(holder);
        ball.JoinWith(gone);
        Assert.Same(holder, ball.GetBaseBall());

        // The only path to the holder runs through this ball, and the search does not pass a ball
        // flagged as destroyed.
        gone.Destroyed = true;

        Assert.Null(ball.GetBaseBall());
    }

    [Theory]
    [InlineData("holder")]
    [InlineData("electrified")]
    [InlineData("fixed")]
    public void Any_kind_of_base_holds_the_balls_behind_it(string kind)
    {
        using var f = new BallFixture();
        ProbeBall @base = kind switch
        {
            "holder" => f.Probe<HolderProbe>(Spot(0)),
            "electrified" => f.Probe<ElectrifiedProbe>(Spot(0)),
            _ => f.Probe<ProbeBall>(Spot(0)),
        };
        // The fixed case is an ordinary probe, and only this flag makes it a base.
        if (kind == "fixed") @base.ConnectedWithBase = true;
        var line = Enumerable.Range(1, 4).Select(i => f.Probe<ProbeBall>(Spot(i))).ToArray();
        @base.JoinWith(line[0]);
        for (var i = 1; i < line.Length; i++) line[i - 1].JoinWith(line[i]);

        // Starting at the far end, the search has to pass three ordinary balls before it meets the
        // base.
        Assert.Same(@base, line[^1].GetBaseBall());
    }

    [Fact]
    public void Group_without_a_base_has_none()
    {
        using var f = new BallFixture();
        var group = Enumerable.Range(0, 4).Select(i => f.Probe<ProbeBall>(Spot(i))).ToArray();
        group[0].JoinWith(group[1]);
        group[1].JoinWith(group[2]);
        // This closes a ring, so the search must remember the balls it has visited or it would
        // circle forever; the fourth ball hangs off it as a dead end.
        group[2].JoinWith(group[0]);
        group[2].JoinWith(group[3]);
        Assert.Null(group[0].GetBaseBall());
    }

    [Fact]
    public void Holder_searching_for_its_own_base_finds_itself_back_through_a_neighbour()
    {
        using var f = new BallFixture();
        var holder = f.Probe<HolderProbe>(Spot(0));
        var neighbour = f.Probe<ProbeBall>(Spot(1));
        holder.JoinWith(neighbour);
        // The starting ball is not tested at the outset, only when a neighbour leads back to it. A
        // holder with no joints therefore gets null.
        Assert.Same(holder, holder.GetBaseBall());

        var lonely = f.Probe<HolderProbe>(Spot(4));
        Assert.Null(lonely.GetBaseBall());
    }

    [Fact]
    public void With_several_bases_the_last_one_found_is_returned()
    {
        using var f = new BallFixture();
        var a = f.Probe<ProbeBall>(Spot(0));
        var x = f.Probe<ProbeBall>(Spot(1));
        var near = f.Probe<HolderProbe>(Spot(2));
        var far = f.Probe<HolderProbe>(Spot(3));
        // The order of these joins is part of the test: x has to be walked before near, and the
        // result is the last base met, not the closest.
        a.JoinWith(x);    // a: x, near
        a.JoinWith(near);
        x.JoinWith(far);  // x: a, far

        // a → x → a (back) → near: found, that level stops; x goes on → far: found last.
        Assert.Same(far, a.GetBaseBall());
    }
}
