using System.Reflection;
using PD_Engine;
using Plindor.Assets;
using Plindor.Engine;

namespace Plindor.Desktop.Tests.Art;

/// <summary>
/// Every sprite and clip the game names must be painted or synthesised by the host; a missing one
/// would draw as nothing or stay silent. The names come from the game's value sheet itself, so a
/// name added there is checked without touching this test.
/// </summary>
public sealed class ArtNamesTests : IClassFixture<ArtNamesTests.Bank>
{
    public sealed class Bank
    {
        public IReadOnlyDictionary<string, SpriteRegion> Sprites { get; } = SpritePainter.PaintAtlas().Regions;
        public IReadOnlyDictionary<string, PcmClip> Clips { get; } = SoundSynth.MakeAll();
    }

    private readonly Bank bank;

    public ArtNamesTests(Bank bank) => this.bank = bank;

    /// <summary>Constant strings of the value sheet (and its nested sheets) whose names end with the suffix.</summary>
    public static IEnumerable<object[]> ValueSheetNames(string suffix)
    {
        foreach (var type in Flatten(typeof(SceneValues)))
        {
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                if (f.FieldType != typeof(string) || !f.IsLiteral) continue;
                var isIt = f.Name.EndsWith(suffix, StringComparison.Ordinal) ||
                           (suffix == "Clip" && f.Name.StartsWith("Clip", StringComparison.Ordinal));
                if (isIt) yield return [type.Name + "." + f.Name, (string)f.GetRawConstantValue()!];
            }
        }

        static IEnumerable<Type> Flatten(Type t)
        {
            yield return t;
            foreach (var n in t.GetNestedTypes(BindingFlags.Public))
            foreach (var x in Flatten(n))
                yield return x;
        }
    }

    public static IEnumerable<object[]> SpriteFields() => ValueSheetNames("Sprite");
    public static IEnumerable<object[]> ClipFields() => ValueSheetNames("Clip");

    [Theory]
    [MemberData(nameof(SpriteFields))]
    public void Every_sprite_of_the_value_sheet_is_painted(string field, string sprite)
    {
        Assert.True(bank.Sprites.ContainsKey(sprite), $"{field} = \"{sprite}\" is not in the atlas");
    }

    [Theory]
    [MemberData(nameof(ClipFields))]
    public void Every_clip_of_the_value_sheet_is_synthesised(string field, string clip)
    {
        Assert.True(bank.Clips.ContainsKey(clip), $"{field} = \"{clip}\" is not in the sound bank");
    }

    [Fact]
    public void The_effect_lists_are_painted_and_synthesised()
    {
        Painted("effect sprite", SceneValues.Fx.SpriteNames);
        Painted("wall hole backdrop", SceneValues.WallHoleBackdrops());
        foreach (var clip in SceneValues.Fx.ClipNames)
            Assert.True(bank.Clips.ContainsKey(clip), $"effect clip \"{clip}\" is not in the sound bank");
    }

    private void Painted(string what, IEnumerable<string> names)
    {
        foreach (var name in names)
            Assert.True(bank.Sprites.ContainsKey(name), $"{what} \"{name}\" is not in the atlas");
    }

    [Fact]
    public void The_clip_lengths_the_game_counts_on_are_the_synthesised_ones()
    {
        // The engine ends a source's "playing" after the clip's length; a wrong length cuts or stretches that.
        foreach (var (name, length) in SceneValues.Fx.ClipLengths)
        {
            var real = bank.Clips[name].Duration;
            Assert.True(Math.Abs(real - length) <= 0.05 * real + 0.02, $"{name}: the game says {length:0.###} s, the bank has {real:0.###} s");
        }
    }

    [Fact]
    public void Every_ball_kind_and_figure_of_the_sprite_registry_is_painted()
    {
        var scene = new Scene();
        var registry = scene.CreateObject("sprites").AddComponent<Sprites>();
        Painted("sprite registry", registry.AllNames);
        foreach (var kind in Enum.GetValues<BallType>())
        {
            if (kind == BallType.None) continue;
            Assert.True(bank.Sprites.ContainsKey(kind.ToString()), $"ball kind {kind} has no sprite");
        }
    }
}
