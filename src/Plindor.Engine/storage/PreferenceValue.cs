namespace Plindor.Engine;

/// <summary>One stored preference: an integer or a string. A key read with the other type's getter
/// reads as missing (the caller's default), the way the game's settings have always behaved.</summary>
internal readonly record struct PreferenceValue(bool IsString, int Int, string? Str)
{
    public static PreferenceValue Of(int value) => new(false, value, null);

    public static PreferenceValue Of(string value) => new(true, 0, value);
}
