namespace PD_Engine;

// The application manager answers what play reports, reaching the screens for it.
public sealed partial class GameManager : IPlayOutcome
{
    /// <summary>The completed panel shows, unless the player has already gone back to the main menu.</summary>
    void IPlayOutcome.LevelCompleted()
    {
        var ui = UIManager.i;
        if (ui == null || ui.Main is { Active: true })
            return;
        ui.LevelCompleted?.Show();
    }

    /// <summary>The offer of more balls when it can be made, else the failed screen.</summary>
    void IPlayOutcome.OutOfBalls()
    {
        if (UIManager.i?.NoMoreBalls is { Exists: true, CanShow: true } offer) offer.Show();
        else ShowLevelFailed();
    }

    /// <summary>The first-game hint has done its work once the player shoots.</summary>
    void IPlayOutcome.ShotFired()
    {
        if (UIManager.i?.Info is { Active: true } info) info.Hide();
    }

    string? IPlayOutcome.Tell(string text, float seconds)
    {
        if (Notice is not { } notice) return null;
        notice.Show(text, seconds);
        return notice.Shown;
    }

    bool IPlayOutcome.KeepLine(string? text)
    {
        if (StorageLine is not { } line) return false;
        var show = text is not null && UIManager.i?.Main is { Active: true };
        if (show && !ReferenceEquals(line.Text, text)) line.Text = text!;
        if (line.Obj.ActiveSelf != show) line.Obj.SetActive(show);
        return show;
    }
}
