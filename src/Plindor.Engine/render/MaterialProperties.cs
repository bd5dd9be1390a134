namespace Plindor.Engine;

/// <summary>Named floats of a renderer's material (a property block): the host's shaders read them.</summary>
public sealed class MaterialProperties
{
    private readonly Dictionary<string, float> floats = new();

    public int Count => floats.Count;

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out var v) ? v : fallback;

    public bool HasFloat(string name) => floats.ContainsKey(name);

    public void Clear() => floats.Clear();
}
