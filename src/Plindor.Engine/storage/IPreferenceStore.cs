namespace Plindor.Engine;

/// <summary>
/// Key-value store of the player's settings and progress. Every setter is durable on return:
/// a crash right after a set never loses it.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    void DeleteKey(string key);
    /// <summary>Erases every key.</summary>
    void DeleteAll();
}
