using Plindor.Engine;

namespace PD_Engine;

/// <summary>
/// Tells the player when progress is not reaching the disk: when the data folder cannot be made
/// (nothing of this run will be kept), or when the folder or the preference file refuses writes
/// for now (the run is kept in memory until the game closes). The storage reports what it meets to
/// the scene's <see cref="StorageHealth"/> from any thread; this component reads it once a frame.
/// On the main menu a line under the buttons says it for as long as the problem lasts (a notice
/// that fades was gone before a player who looked at the menu a few seconds later could read it);
/// a problem that first appears during play is shown in the notice, and the line waits for the menu.
/// </summary>
public sealed class StorageWatch : Component
{
    /// <summary>Text keys of the notices, in the texts table.</summary>
    public const string NotKeptKey = PreferenceKeys.StorageNotKept;
    public const string NotSavedForNowKey = PreferenceKeys.StorageNotSaved;

    private StorageProblem shown;

    /// <summary>The problem the player was last told about.</summary>
    public StorageProblem Shown => shown;

    public static string? TextKeyOf(StorageProblem problem) => problem switch
    {
        StorageProblem.NotKept => NotKeptKey,
        StorageProblem.NotSavedForNow => NotSavedForNowKey,
        _ => null,
    };

    protected override void Update()
    {
        var problem = Scene.Services.Storage.Problem;
        var outcome = PlayReports.Outcome;
        var text = problem == StorageProblem.None ? null : Texts.Get(TextKeyOf(problem)!);
        var onMenu = outcome?.KeepLine(text) ?? false;
        if (problem <= shown)
            return;
        if (onMenu)
        {
            shown = problem;
            Scene.Services.Log.Warn($"told the player: {text} (under the main menu, for as long as it lasts)");
            return;
        }
        if (outcome?.Tell(text!, SceneValues.StorageNoticeSeconds) is not { } told)
            return;
        shown = problem;
        Scene.Services.Log.Warn($"told the player: {told}");
    }
}
