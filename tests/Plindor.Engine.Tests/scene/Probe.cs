using System.Collections;

namespace Plindor.Engine.Tests;

/// <summary>A component that writes every lifecycle call it receives into a shared journal.</summary>
internal sealed class Probe : Component
{
    public List<string> Journal = new();
    public string Id = "p";

    private void Note(string what) => Journal.Add($"{Id}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");

    public Routine Run(IEnumerator body) => StartRoutine(body);
}

internal static class Scenes
{
    public static Scene New(int seed = 1) => new(new SceneServices { Seed = seed });

    /// <summary>Ticks frames of exactly one fixed step each (0.02 s) unless told otherwise.</summary>
    public static void Frames(this Scene scene, int count, float dt = 0.02f)
    {
        for (var i = 0; i < count; i++) scene.Tick(dt);
    }
}
