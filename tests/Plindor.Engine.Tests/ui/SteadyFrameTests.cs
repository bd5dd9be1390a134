/*
 * Checks that a busy UI frame allocates no managed memory once it has warmed up. The test puts
 * buttons, a label, particles, looping sound, a running tween and a scroll view in one scene and
 * drives them through the local Frame function. The same function runs before and during the
 * measurement, so the two lists it reuses do their growing before the count starts.
 */
using System.Numerics;

namespace Plindor.Engine.Tests.Ui;

public class SteadyFrameTests
{
    [Fact]
    public void A_steady_frame_with_ui_particles_tweens_and_sound_allocates_nothing()
    {
        var f = new UiFixture();
        var scene = f.Scene;
        var clicks = 0;
        var panel = f.Element<UiSprite>("panel", Vector2.Zero, new Vector2(400f, 600f));
        for (var i = 0; i < 20; i++)
        {
            var b = f.Element<UiSprite>("b" + i, new Vector2(0f, -280f + i * 28f), new Vector2(300f, 24f), panel.Transform);
            b.Obj.AddComponent<UiButton>().OnClick.AddListener(() => clicks++);
        }
        var label = f.Element<UiLabel>("score", Vector2.Zero, new Vector2(200f, 40f), panel.Transform);
        label.Text = "12345";
        var fx = scene.CreateObject("fx");
        var emitter = fx.AddComponent<ParticleEmitter>();
        emitter.RateOverTime = 60f;
        emitter.StartLifetime = 1f;
        emitter.MaxParticles = 200;
        var sound = fx.AddComponent<AudioSource>();
        sound.Clip = new AudioClip("loop", 2f);
        sound.Loop = true;
        sound.Play();
        // Lasts 1000 seconds, so it is still running through all 240 frames, which cover 4
        // seconds.
        Tween.ScaleTo(panel.Obj, new Vector3(2f), 1000f, realTime: true);
        var scroll = f.Element<UiElement>("list", new Vector2(0f, -380f), new Vector2(540f, 200f));
        var view = scroll.Obj.AddComponent<UiScrollView>();
        view.Count = 80;
        var queue = new List<Renderer>();
        var draw = new List<UiElement>();
        var system = f.System;

        void Frame(int i)
        {
            // The pointer moves and taps over the buttons, as a player would.
            scene.Input.SetPointer(new Vector2(540f + i % 7, 700f + i % 50), i % 20 < 10);
            scene.Tick(UiFixture.Dt);
            RenderQueue.Collect(scene, queue);
            system.CollectDrawList(draw);
        }

        // Two seconds of warm-up: 60 particles a second, living one second, level off near 60,
        // well above the 30 checked at the end.
        for (var i = 0; i < 120; i++) Frame(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 120; i < 240; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(emitter.ParticleCount > 30);
        Assert.True(clicks > 0, "the measured frames include clicks");
    }
}
