namespace PD_Engine;

/// <summary>How the sponsor cards behave: their timing, and failures a test (or a curious
/// developer) can ask for so that every failure path can be seen on purpose.</summary>
public sealed record SponsorCardSettings
{
    /// <summary>Real seconds a card is shown before it pays.</summary>
    public float CardSeconds { get; init; } = 6f;

    /// <summary>Real seconds from start to the initialisation answer.</summary>
    public float InitSeconds { get; init; } = 0.2f;

    /// <summary>Real seconds a load takes.</summary>
    public float LoadSeconds { get; init; } = 0.8f;

    /// <summary>First wait before a failed load is tried again; it doubles with each failure in a row.</summary>
    public float RetrySeconds { get; init; } = 2f;

    public float MaxRetrySeconds { get; init; } = 30f;

    /// <summary>Non-null: initialisation fails with this error.</summary>
    public string? InitError { get; init; }

    /// <summary>How many loads fail (with <see cref="LoadError"/>) before loads succeed; -1: all of them.</summary>
    public int FailingLoads { get; init; }

    public string LoadError { get; init; } = "No fill";

    /// <summary>Non-null: every show fails to open with this error.</summary>
    public string? OpenError { get; init; }
}
