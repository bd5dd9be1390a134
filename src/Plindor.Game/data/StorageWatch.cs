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
    public const string NotKeptKey = "storage.not_kept";
    public const string NotSavedForNowKey = "storage.not_saved";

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
        var manager = GameManager.i;
        var onMenu = UIManager.i?.Main is { Active: true };
        if (manager?.StorageLine is { } line)
        {
            var show = onMenu && problem != StorageProblem.None;
            if (show)
            {
                var text = Texts.Get(TextKeyOf(problem)!);
                if (!ReferenceEquals(line.Text, text)) line.Text = text;
            }
            if (line.Obj.ActiveSelf != show) line.Obj.SetActive(show);
        }
        if (problem <= shown)
            return;
        shown = problem;
        if (onMenu && manager?.StorageLine is { } told)
        {
            Scene.Services.Log.Warn($"told the player: {told.Text} (under the main menu, for as long as it lasts)");
            return;
        }
        var notice = manager?.Notice;
        if (notice is null)
            return;
        notice.Show(Texts.Get(TextKeyOf(problem)!), SceneValues.StorageNoticeSeconds);
        Scene.Services.Log.Warn($"told the player: {notice.Shown}");
    }
}
