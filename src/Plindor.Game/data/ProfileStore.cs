using System.Globalization;
using System.Reflection;
using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The preference store as the game sees it: a player's own keys (progress and personal settings)
/// live inside the profile playing now, under "profile.{id}/" followed by the key's usual name, and
/// the machine's keys (volumes, display, frame rate, vibration, sign-in) stay as they are. Without a
/// profile (no local profiles in this scene) every key is the machine's, as it always was.
/// </summary>
public sealed class ProfileStore : IPreferenceStore
{
    /// <summary>The profile whose keys are read and written now (0: none).</summary>
    public const string PlayingKey = "profiles.playing";

    /// <summary>Set once the single set of progress of an older version went to the first profile.</summary>
    public const string AdoptedKey = "profiles.adopted";

    /// <summary>Keys that belong to the machine, not to whoever plays on it.</summary>
    public static readonly IReadOnlySet<string> MachineKeys = new HashSet<string>(StringComparer.Ordinal)
    {
        PreferenceKeys.Muted, PreferenceKeys.SaveBattery, PreferenceKeys.VibroEnabled, SoundManager.MusicEnabledKey,
        PreferenceKeys.IsSignetIn, PreferenceKeys.LoginSuggested, PreferenceKeys.AgePopupShowed,
        PreferenceKeys.EffectsVolume, PreferenceKeys.MusicVolume, PreferenceKeys.BoardServer,
        LocalGameServices.ProfileKey, StorageWatch.NotKeptKey, StorageWatch.NotSavedForNowKey, PlayingKey, AdoptedKey,
    };

    private const string Prefix = "profile.";

    public ProfileStore(IPreferenceStore machine)
    {
        Machine = machine;
        PlayingId = machine.GetInt(PlayingKey, 0);
    }

    /// <summary>The store underneath, holding every key.</summary>
    public IPreferenceStore Machine { get; }

    public long PlayingId { get; private set; }

    internal void SetPlaying(long id)
    {
        PlayingId = id;
        routed.Clear();
        Machine.SetInt(PlayingKey, (int)id);
    }

    /// <summary>Families of keys that belong to the machine: the rewarded videos' fill (the machine's
    /// videos, whoever watched them).</summary>
    private static readonly string[] MachinePrefixes = [PreferenceKeys.RewardFillFormat[..PreferenceKeys.RewardFillFormat.IndexOf('{')]];

    public static bool IsPersonal(string key)
    {
        if (MachineKeys.Contains(key) || key.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        foreach (var p in MachinePrefixes)
            if (key.StartsWith(p, StringComparison.Ordinal)) return false;
        return true;
    }

    /// <summary>Where <paramref name="key"/> of profile <paramref name="id"/> is kept.</summary>
    public static string KeyOf(long id, string key) =>
        id <= 0 || !IsPersonal(key) ? key : string.Create(CultureInfo.InvariantCulture, $"{Prefix}{id}/{key}");

    // Keys are read every frame by some screens: each one's place is worked out once per profile.
    private readonly Dictionary<string, string> routed = new(StringComparer.Ordinal);

    private string Route(string key)
    {
        if (PlayingId <= 0) return key;
        if (!routed.TryGetValue(key, out var place)) routed[key] = place = KeyOf(PlayingId, key);
        return place;
    }

    public bool HasKey(string key) => Machine.HasKey(Route(key));
    public int GetInt(string key, int defaultValue = 0) => Machine.GetInt(Route(key), defaultValue);
    public void SetInt(string key, int value) => Machine.SetInt(Route(key), value);
    public string GetString(string key, string defaultValue = "") => Machine.GetString(Route(key), defaultValue);
    public void SetString(string key, string value) => Machine.SetString(Route(key), value);
    public void DeleteKey(string key) => Machine.DeleteKey(Route(key));

    /// <summary>Erases the player's own keys (the machine's stay: another player's progress is not
    /// this player's to erase); without a profile, everything.</summary>
    public void DeleteAll()
    {
        if (PlayingId <= 0) Machine.DeleteAll();
        else foreach (var key in PersonalKeys()) Machine.DeleteKey(KeyOf(PlayingId, key));
    }

    /// <summary>Every personal key the game may have written: the named keys, the numbered ones for
    /// every level, and the guide's blocks of kinds.</summary>
    public static IEnumerable<string> PersonalKeys()
    {
        foreach (var key in BallGuide.MetKeyNames)
            if (key != PreferenceKeys.GuideKindsMet) yield return key;
        foreach (var field in typeof(PreferenceKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetRawConstantValue() is not string key || !IsPersonal(key)) continue;
            if (!key.Contains("{0}", StringComparison.Ordinal))
            {
                yield return key;
                continue;
            }
            if (key.Contains("{1}", StringComparison.Ordinal)) continue; // none of these is a player's
            for (var n = 0; n <= GameData.LEVEL_PACKS * GameData.PACK_LEVELS; n++)
                yield return string.Format(CultureInfo.InvariantCulture, key, n);
        }
    }

    /// <summary>Copies one key of the machine's store from <paramref name="from"/> to
    /// <paramref name="to"/>, keeping its type; a missing key is left missing.</summary>
    internal void Copy(string from, string to)
    {
        if (!Machine.HasKey(from)) return;
        const string NotAString = "\u0001";
        var text = Machine.GetString(from, NotAString);
        if (text != NotAString) Machine.SetString(to, text);
        else Machine.SetInt(to, Machine.GetInt(from, 0));
    }
}
