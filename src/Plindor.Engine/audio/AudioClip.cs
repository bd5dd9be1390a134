namespace Plindor.Engine;

/// <summary>A sound by name and length; the host owns the samples behind the name.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length)
    {
        Name = name;
        Length = Math.Max(0f, length);
    }

    public string Name { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length { get; }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
