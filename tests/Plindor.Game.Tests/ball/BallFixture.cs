using Plindor.Engine;

namespace PD_Engine.Tests.BallCore;

/// <summary>
/// A headless scene with the playfield, the effect registry with its real templates and the sprite
/// registry, a seeded random source and a recording vibrator; it ticks at 1/60 s.
/// </summary>
public sealed class BallFixture : PlayScene
{
    public BallFixture(int seed = 1, bool gravity = false)
        : base(new PlayOptions { Seed = seed, BareField = true, NoGravity = !gravity, RecordVibration = true, Audio = new RecordingAudioSink() })
    {
        GameManager.LevelFailed += _ => LevelFailedCount++;
        TestSimpleTemplate = BallTemplates.Make<TestSimple>("TestSimple", SpriteNames.Simple);
    }

    public int LevelFailedCount { get; private set; }
    public Template<Ball> TestSimpleTemplate { get; }
}
