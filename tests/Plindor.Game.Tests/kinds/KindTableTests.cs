using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Kinds;

/// <summary>The kinds table the field, the effects and the atlas follow: each row must build the kind it
/// names, and sharing code between kinds must never make one kind count as another.</summary>
public sealed class KindTableTests
{
    public static TheoryData<BallType> Rows => new(KindTemplates.Table.Select(k => k.Type));

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_builds_a_ball_of_its_class_and_kind_showing_the_sprite_named_after_the_kind(BallType type)
    {
        using var s = new KindScene();
        var row = KindTemplates.Find(type)!;
        s.Scene.MakeCurrent();

        var ball = s.Scene.Instantiate(row.Template(), Vector3.Zero, s.Field.Transform);

        Assert.IsType(row.Class, ball);
        Assert.Equal(type, ball.BallType);
        Assert.Equal(type.ToString(), ball.Obj.Name);
        Assert.Equal(type.ToString(), ball.Obj.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Contains(row.Sprite, SpriteNames.BallKinds);
    }

    [Fact]
    public void The_table_follows_the_type_numbers_and_leaves_out_only_the_kinds_without_a_class()
    {
        var types = KindTemplates.Table.Select(k => k.Type).ToArray();
        Assert.Equal(types.Order(), types);
        var missing = Enum.GetValues<BallType>().Except(types);
        Assert.Equal([BallType.None, BallType.SliderStrong], missing);
        Assert.Equal([BallType.Rocket, BallType.AnchorStrong], KindTemplates.Table.Where(k => !k.OnField).Select(k => k.Type));
    }

    /// <summary>The kinds the design derives from another; every other pair of kinds is unrelated, so a
    /// type check on one kind matches no other (a fixed distance ball is not a distance ball).</summary>
    private static readonly (BallType Kind, BallType CountsAs)[] DerivedKinds =
    [
        (BallType.SliderDistance, BallType.FixedDistance),
        (BallType.AntiklampFlat, BallType.Antiklamp),
        (BallType.KlampFlat, BallType.Klamp),
        (BallType.AnchorStrong, BallType.Chain),
    ];

    [Fact]
    public void A_kind_counts_as_another_only_where_the_design_derives_it()
    {
        var wrong = new List<string>();
        foreach (var kind in KindTemplates.Table)
            foreach (var other in KindTemplates.Table)
            {
                if (kind.Type == other.Type) continue;
                var expected = DerivedKinds.Contains((kind.Type, other.Type));
                if (other.Class.IsAssignableFrom(kind.Class) != expected)
                    wrong.Add($"{kind.Class.Name} {(expected ? "should" : "must not")} count as {other.Class.Name}");
            }

        Assert.Empty(wrong);
    }
}
