namespace Plindor.Engine;

/// <summary>
/// What a scene is given from outside: the host passes real ones, tests pass in-memory ones.
/// </summary>
public sealed class SceneServices
{
    public ILog Log { get; init; } = new MemoryLog();
    public IPreferenceStore Preferences { get; init; } = new MemoryPreferenceStore();

    /// <summary>Whether the player's progress reaches the disk; the game tells the player when not.</summary>
    public StorageHealth Storage { get; init; } = new();

    private IBackgroundWriter? writer;

    /// <summary>Where saves go to be written: the host's writer thread, or (by default, for tests
    /// and tools) a writer that writes at once.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public IBackgroundWriter Writer
    {
        get => writer ??= new InlineWriter(Log, Storage);
        init => writer = value;
    }
    public AppFolders Folders { get; init; } = new AppFolders(
        Path.Combine(AppContext.BaseDirectory, "content"),
        Path.Combine(Path.GetTempPath(), "plindor-scene-" + Guid.NewGuid().ToString("N")));

    /// <summary>Where sounds are played; null plays nothing.</summary>
    public IAudioSink? Audio { get; init; }

    /// <summary>Logical screen height (pixels, the width being 1080) when the host already knows its
    /// window; null keeps the default.</summary>
    public int? ScreenHeight { get; init; }

    /// <summary>A manager the scene was built without fails at its accessor instead of being made
    /// empty (with an error in the log): tests of whole scenes turn it on to catch a mis-wired scene.</summary>
    public bool StrictSingletons { get; init; }

    /// <summary>What the scene's clock reads when it starts, in seconds (a game that has been left
    /// running for days, for the clock's own tests); 0 by default.</summary>
    public double ClockStart { get; init; }

    /// <summary>Seed of the scene's random source; null draws one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Services the game registers by type (advertising, game services, vibration...).</summary>
    public Dictionary<Type, object> Extra { get; } = new();

    public T? Get<T>() where T : class => Extra.TryGetValue(typeof(T), out var o) ? (T)o : null;

    public SceneServices With<T>(T service) where T : class
    {
        Extra[typeof(T)] = service;
        return this;
    }
}
