using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// The people who play on this machine. Each local profile keeps its own progress and personal
/// settings (<see cref="ProfileStore"/>) and its own saved fields (a folder of its own); the one
/// playing now is remembered between runs. Signing in to the local boards with a profile plays as
/// it. The single set of progress an older version kept becomes the first profile's, once.
/// </summary>
public static class PlayerProfiles
{
    /// <summary>The folder under the data folder that holds each profile's saved fields.</summary>
    public const string FolderName = "profiles";

    private sealed class State
    {
        public ProfileStore? Store;
        public LocalGameServices? Local;
        public Action<LocalProfile?>? Changed;
        public AppFolders? FieldFolders;
    }

    private static State S => Scene.Current.Statics<State>();

    /// <summary>The store the game reads and writes its keys through.</summary>
    public static ProfileStore Store => S.Store ??= new ProfileStore(Scene.Current.Services.Preferences);

    /// <summary>The local profiles and boards of this scene; null when the scene was given another
    /// game-services platform (then there are no profiles and every key is the machine's).</summary>
    public static LocalGameServices? Local => S.Local;

    /// <summary>The profile playing now.</summary>
    public static LocalProfile? Playing => S.Local?.Boards.FindProfile(Store.PlayingId);

    /// <summary>Another profile plays now (or the playing one was renamed).</summary>
    public static event Action<LocalProfile?> Changed
    {
        add => S.Changed += value;
        remove => S.Changed -= value;
    }

    /// <summary>The folder of the playing profile's own files (the data folder without profiles).</summary>
    public static string FolderOf(AppFolders folders) => FolderOf(folders, Store.PlayingId);

    /// <summary>The folders as the playing profile's files see them: its own folder is their data folder.</summary>
    public static AppFolders FieldFolders(AppFolders folders)
    {
        var state = S;
        var folder = FolderOf(folders);
        if (state.FieldFolders is not { } kept || kept.DataFolder != folder || kept.ContentFolder != folders.ContentFolder)
            state.FieldFolders = kept = new AppFolders(folders.ContentFolder, folder);
        return kept;
    }

    private static string FolderOf(AppFolders folders, long id) =>
        id <= 0 ? folders.DataFolder : Path.Combine(folders.DataFolder, FolderName, id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Opens the local profiles for the scene being built and settles who plays, before
    /// anything reads a player's key.</summary>
    public static void Open(Scene scene, LocalGameServices local, string firstName)
    {
        S.Local = local;
        var store = Store;
        var boards = local.Boards;
        if (!store.Machine.HasKey(ProfileStore.AdoptedKey))
        {
            // An older version's progress, or a fresh install: it belongs to the profile last signed
            // in, else the first one there is, else a first profile made for it.
            var remembered = store.Machine.HasKey(LocalGameServices.ProfileKey)
                ? boards.FindProfile(store.Machine.GetInt(LocalGameServices.ProfileKey, 0)) : null;
            var first = remembered ?? boards.Profiles.OrderBy(p => p.Id).FirstOrDefault() ?? MakeFirst(boards, firstName);
            foreach (var key in ProfileStore.PersonalKeys())
                store.Copy(key, ProfileStore.KeyOf(first.Id, key));
            CopyFields(scene, first.Id);
            store.Machine.SetInt(ProfileStore.AdoptedKey, 1);
            store.SetPlaying(first.Id);
        }
        else if (boards.FindProfile(store.PlayingId) is null)
        {
            store.SetPlaying((boards.Profiles.OrderBy(p => p.Id).FirstOrDefault() ?? MakeFirst(boards, firstName)).Id);
        }
        local.CurrentChanged += p =>
        {
            if (p is not null) Play(p);
        };
    }

    private static LocalProfile MakeFirst(LocalBoards boards, string firstName) =>
        boards.GetOrCreateProfile(firstName) ?? boards.GetOrCreateProfile("Player")!;

    /// <summary>Plays as <paramref name="profile"/> from now on: its progress and settings take over,
    /// and whoever shows them hears of it through the usual change events.</summary>
    public static void Play(LocalProfile profile)
    {
        var store = Store;
        if (profile.Id == store.PlayingId)
        {
            S.Changed?.Invoke(profile);
            return;
        }
        GameData.Reannounce(() => store.SetPlaying(profile.Id));
        S.Changed?.Invoke(profile);
    }

    /// <summary>Renames a profile; false when the name is not allowed or taken.</summary>
    public static bool Rename(LocalProfile profile, string typed)
    {
        if (Local is not { } local || !local.Boards.RenameProfile(profile.Id, typed)) return false;
        local.Refresh();
        if (profile.Id == Store.PlayingId) S.Changed?.Invoke(Playing);
        return true;
    }

    /// <summary>Deletes a profile with its progress, settings, scores and saved fields. When it was
    /// playing, the first profile left plays (or a new first one).</summary>
    public static void Delete(LocalProfile profile, string firstName)
    {
        if (Local is not { } local) return;
        var scene = Scene.Current;
        var store = Store;
        if (local.Current?.Id == profile.Id) local.SignOut();
        local.Boards.DeleteProfile(profile.Id);
        foreach (var key in ProfileStore.PersonalKeys())
            store.Machine.DeleteKey(ProfileStore.KeyOf(profile.Id, key));
        try
        {
            var folder = FolderOf(scene.Services.Folders, profile.Id);
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            scene.Services.Log.Warn($"The saved fields of a deleted profile could not be removed: {e.Message}");
        }
        if (profile.Id == store.PlayingId)
            Play(local.Boards.Profiles.OrderBy(p => p.Id).FirstOrDefault() ?? MakeFirst(local.Boards, firstName));
    }

    private static void CopyFields(Scene scene, long id)
    {
        var folders = scene.Services.Folders;
        try
        {
            var to = FolderOf(folders, id);
            foreach (var mode in Enum.GetValues<GameMode>())
            {
                var from = SaveSystem.GetPath(folders.DataFolder, mode);
                if (!File.Exists(from)) continue;
                Directory.CreateDirectory(to);
                File.Copy(from, SaveSystem.GetPath(to, mode), overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            scene.Services.Log.Warn($"The saved fields could not be given to the first profile: {e.Message}");
        }
    }
}
