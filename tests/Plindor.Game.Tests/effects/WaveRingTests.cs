/*
 * Drives a ring effect frame by frame and checks its scale, alpha, displacement value and
 * switching off, then checks piecewise-linear curves on their own. NewWave builds the scene and
 * ring from linear and constant curves, so expected values follow directly from elapsed time.
 * Frames advances the scene by sixtieths of a second, and the first frame after activation is
 * evaluated at t = 0.
 */
using System.Numerics;
using Plindor.Engine;

namespace PD_Engine.Tests.Effects;

public sealed class WaveRingTests
{
    private static (Scene Scene, Wave Wave) NewWave()
    {
        var scene = Scenery.NewScene();
        var wave = scene.Instantiate(new Template<Wave>("Wave", o =>
        {
            o.AddComponent(new SpriteRenderer { Sprite = "Ring", Color = new Color(0.2f, 0.4f, 0.6f, 1f) });
            o.AddComponent(new MeshTint());
            return o.AddComponent(new Wave
            {
                Duration = 0.5f,
                ScalePower = new Vector3(4f, 2f, 1f),
                PropertyPower = 2f,
                ScaleProgress = ProgressCurve.Linear(0f, 1f),
                PropertyProgress = ProgressCurve.Constant(1f),
                AlphaProgress = ProgressCurve.Linear(1f, 0f),
            });
        }), Vector3.Zero);
        return (scene, wave);
    }

    [Fact]
    public void Ring_scales_fades_and_drives_its_displacement_along_its_curves_then_switches_off()
    {
        var (scene, wave) = NewWave();
        var sprite = wave.GetComponent<SpriteRenderer>()!;
        var tint = wave.GetComponent<MeshTint>()!;

        // First update at t = 0: no size yet, so no displacement (rather than a division by zero).
        scene.Frames(1);
        Assert.Equal(Vector3.Zero, wave.Transform.LocalScale);
        Assert.Equal(0f, tint.GetFloat(Wave.DisplacementProperty, -1f));
        Assert.Equal(1f, sprite.Alpha);

        scene.Frames(15);
        // Fifteen frames after the t = 0 update give t = 0.5, so the scale is (2, 1), alpha is 0.5
        // and the displacement is PropertyPower over the X scale, 2 / 2 = 1.
        var t = 15f / 60f / 0.5f;
        Assert.Equal(4f * t, wave.Transform.LocalScale.X, 3);
        Assert.Equal(2f * t, wave.Transform.LocalScale.Y, 3);
        Assert.Equal(1f - t, sprite.Alpha, 3);
        Assert.Equal(2f / (4f * t), tint.GetFloat(Wave.DisplacementProperty), 3);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f - t).R, sprite.Color.R);

        // This makes 31 steps past t = 0, about 0.517 s, just over the 0.5 s duration.
        scene.Frames(16);
        Assert.False(wave.Obj.ActiveSelf);
    }

    [Fact]
    public void Ring_starts_again_from_nothing_when_it_is_switched_on_again()
    {
        var (scene, wave) = NewWave();
        scene.Frames(40);
        Assert.False(wave.Obj.ActiveSelf);

        // Reactivation must reset the elapsed time; otherwise the ring would switch off again at
        // once.
        wave.Obj.SetActive(true);
        scene.Frames(1);

        Assert.Equal(Vector3.Zero, wave.Transform.LocalScale);
        Assert.True(wave.Obj.ActiveSelf);
    }

    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 3f)]
    [InlineData(0.5f, 4f)]
    [InlineData(0.75f, 1f)]
    [InlineData(2f, -2f)]
    public void Curves_join_their_keys_with_straight_pieces_and_stay_flat_outside(float t, float expected)
    {
        // Keys are given out of time order on purpose, so the curve has to sort them. At 0.25 it
        // is halfway from 2 to 4, giving 3; at 0.75 halfway from 4 to -2, giving 1.
        var curve = new ProgressCurve((1f, -2f), (0f, 2f), (0.5f, 4f));

        Assert.Equal(expected, curve.Evaluate(t), 4);
    }
}
