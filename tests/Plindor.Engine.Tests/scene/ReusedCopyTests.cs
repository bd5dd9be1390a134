using System.Numerics;

namespace Plindor.Engine.Tests;

/// <summary>Copies of a template marked Reuse come back once destroyed: each must wake as a new copy
/// would, in the same update order, drawing the same random numbers.</summary>
public class ReusedCopyTests
{
    /// <summary>A burst with a second emitter on a child, a sound, and a part that removes the copy
    /// after a few frames; <see cref="Marks"/> journals its wake-up calls.</summary>
    private static Template<Marks> Burst(bool reuse) => new("burst", o =>
    {
        o.AddComponent(Emitter(6));
        var child = o.Scene.CreateObject("child", o.Transform);
        child.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        child.AddComponent(Emitter(3));
        o.AddComponent(new AudioSource { Volume = 0.5f });
        return o.AddComponent(new Marks { LifeFrames = 7 });
    }) { Reuse = reuse };

    private static ParticleEmitter Emitter(int count) => new()
    {
        Looping = false,
        Duration = 1f,
        RateOverTime = 0f,
        Bursts = [new ParticleBurst(0f, count)],
        MaxParticles = count,
        StartSpeed = new FloatRange(1f, 3f),
        StartLifetime = 5f,
        Shape = EmitterShape.Circle(0.3f),
    };

    private sealed class Marks : Component
    {
        public int LifeFrames;
        public List<string> Journal = new();
        private int age;

        protected internal override bool Reusable => true;
        private int builtLife;
        protected internal override void KeepBuilt() => builtLife = LifeFrames;
        protected internal override void RestoreBuilt()
        {
            LifeFrames = builtLife;
            age = 0;
        }

        protected override void Awake() => Journal.Add("Awake");
        protected override void OnEnable() => Journal.Add("OnEnable");
        protected override void Start() => Journal.Add("Start");

        protected internal override void Update()
        {
            if (++age >= LifeFrames) Obj.Destroy();
        }
    }

    /// <summary>Draws from the scene's random source in its update, between the copies' emitters.</summary>
    private sealed class Drawer : Component
    {
        public float Sum;
        protected internal override void Update() => Sum += Scene.Random.Value;
    }

    /// <summary>Plays 120 frames of copies, with random drawers made between them.</summary>
    private static (List<Vector3> Particles, float Drawn, float Next, int Distinct) Play(bool reuse, int spares = 0)
    {
        var scene = Scenes.New(7);
        var template = Burst(reuse);
        template.KeepSpares(scene, spares);
        // Spare copies sleep: nothing of them is in the scene until one is taken.
        Assert.Equal(0, scene.ObjectCount);
        scene.Tick(0.02f);
        Assert.Equal(0, scene.ObjectCount);
        var drawers = new List<Drawer>();
        var made = new HashSet<SceneObject>();
        var positions = new List<Vector3>();
        for (var frame = 0; frame < 120; frame++)
        {
            // One copy a frame, so a copy that went at the end of a frame is taken again before the
            // next; a second one and a random drawer between them now and then.
            made.Add(scene.Instantiate(template, new Vector3(frame * 0.1f, 0f, 0f), null).Obj);
            if (frame % 9 == 0) drawers.Add(scene.CreateObject("drawer").AddComponent(new Drawer()));
            if (frame % 3 == 0) made.Add(scene.Instantiate(template, new Vector3(0f, frame * 0.1f, 0f), null).Obj);
            scene.Tick(0.02f);
            foreach (var r in scene.Statics<RendererRegistry>().Items)
                if (r is ParticleEmitter e)
                    foreach (var p in e.Particles) positions.Add(p.Position);
        }
        return (positions, drawers.Sum(d => d.Sum), scene.Random.Value, made.Count);
    }

    [Fact]
    public void Reused_copies_draw_the_same_numbers_in_the_same_order_as_new_copies()
    {
        var fresh = Play(reuse: false);
        var reused = Play(reuse: true);

        Assert.Equal(160, fresh.Distinct);
        Assert.True(reused.Distinct < 16, $"{reused.Distinct} objects made for 160 copies");
        Assert.Equal(fresh.Particles, reused.Particles);
        Assert.Equal(fresh.Drawn, reused.Drawn);
        Assert.Equal(fresh.Next, reused.Next);
    }

    [Fact]
    public void Spare_copies_made_ahead_sleep_until_taken_and_then_wake_as_new_copies()
    {
        var fresh = Play(reuse: false);
        var ahead = Play(reuse: true, spares: 12);

        // Twelve ahead cover what is alive at once: every copy of the play is one of them.
        Assert.InRange(ahead.Distinct, 1, 12);
        Assert.Equal(fresh.Particles, ahead.Particles);
        Assert.Equal(fresh.Drawn, ahead.Drawn);
        Assert.Equal(fresh.Next, ahead.Next);
    }

    [Fact]
    public void A_copy_taken_again_wakes_as_a_new_one_with_what_its_build_set()
    {
        var scene = Scenes.New();
        var template = Burst(reuse: true);
        var early = scene.CreateObject("early").AddComponent(new Drawer());
        var first = scene.Instantiate(template, Vector3.Zero, null);
        scene.Tick(0.02f);
        var emitter = first.Obj.GetComponent<ParticleEmitter>()!;
        var child = first.Obj.FindChild("child")!;
        var serial = emitter.Serial;
        var generation = first.Generation;
        // What a life may change.
        emitter.StartColor = new Color(1f, 0f, 0f, 1f);
        emitter.SortingOrder = 9;
        first.Obj.GetComponent<AudioSource>()!.Pitch = 2f;
        first.Obj.Tag = "Changed";
        child.Transform.LocalPosition = new Vector3(3f, 3f, 0f);
        child.SetActive(false);
        scene.Frames(10);
        Assert.False(first.Obj.Exists);

        var late = scene.CreateObject("late").AddComponent(new Drawer());
        var again = scene.Instantiate(template, new Vector3(2f, 0f, 0f), null);

        Assert.Same(first, again);
        Assert.True(again.Obj.Exists);
        Assert.NotEqual(generation, again.Generation);
        Assert.Equal(["Awake", "OnEnable", "Start", "Awake", "OnEnable"], again.Journal);
        Assert.Equal(Color.White, emitter.StartColor.Min);
        Assert.Equal(0, emitter.SortingOrder);
        Assert.True(emitter.Serial > serial);
        Assert.True(emitter.IsPlaying);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.Equal(1f, again.Obj.GetComponent<AudioSource>()!.Pitch);
        Assert.Equal("Untagged", again.Obj.Tag);
        Assert.True(child.ActiveSelf);
        Assert.Equal(new Vector3(2.5f, 0f, 0f), child.Transform.Position);
        Assert.Same(again.Obj, scene.Roots[^1]);
        scene.Tick(0.02f);
        Assert.Equal(6, emitter.ParticleCount);
        Assert.NotNull(early);
        Assert.NotNull(late);
    }

    public enum Spoilt { PartDestroyed, PartMovedOut, ComponentAdded, NotReusablePart }

    [Theory]
    [InlineData(Spoilt.PartDestroyed)]
    [InlineData(Spoilt.PartMovedOut)]
    [InlineData(Spoilt.ComponentAdded)]
    [InlineData(Spoilt.NotReusablePart)]
    public void A_copy_whose_tree_is_no_longer_its_build_is_not_taken_again(Spoilt how)
    {
        var scene = Scenes.New();
        var template = how == Spoilt.NotReusablePart
            ? new Template<Marks>("plain", o =>
            {
                o.AddComponent(new Drawer());
                return o.AddComponent(new Marks { LifeFrames = 3 });
            }) { Reuse = true }
            : Burst(reuse: true);
        var first = scene.Instantiate(template, Vector3.Zero, null);
        scene.Tick(0.02f);
        var child = first.Obj.FindChild("child");
        switch (how)
        {
            case Spoilt.PartDestroyed: child!.Destroy(); break;
            case Spoilt.PartMovedOut: child!.Transform.SetParent(null); break;
            case Spoilt.ComponentAdded: first.Obj.AddComponent(new Drawer()); break;
        }
        scene.Frames(10);
        Assert.False(first.Obj.Exists);

        var next = scene.Instantiate(template, Vector3.Zero, null);
        Assert.NotSame(first, next);
        Assert.True(next.Obj.Exists);
    }
}
