using Plindor.Engine;
using PD_Engine.Tests.Ui;

namespace PD_Engine.Tests.Level;

/// <summary>A lost game stays lost: the failed screen removes its field in order with the saves
/// still waiting for a slow disk, so neither a load nor a later write brings it back.</summary>
public sealed class LostFieldTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Theory]
    [InlineData(GameMode.Endless)]
    [InlineData(GameMode.Adventure)]
    public void A_lost_field_does_not_come_back_from_a_save_still_waiting_for_the_disk(GameMode mode)
    {
        using var writer = new BackgroundWriter();
        using var s = ScreenRulesTests.Playing(mode, writer: writer);
        Assert.True(writer.Flush(Patience));
        var path = SaveSystem.GetPath(PlayerProfiles.FieldFolders(s.Folders), mode);
        Assert.True(File.Exists(path), "the game saved no field to lose");

        // The disk is slow from now on: the writer is held inside an earlier job.
        var gate = new ManualResetEventSlim();
        var inside = new ManualResetEventSlim();
        writer.EnqueueDatabaseAction("Data Source=:memory:", _ =>
        {
            inside.Set();
            gate.Wait(Patience);
        });
        Assert.True(inside.Wait(Patience));
        try
        {
            s.Field.SaveBalls();
            GameManager.i!.ShowLevelFailed();
            s.Frames(1);
            Assert.Null(SaveSystem.LoadBalls(mode));
        }
        finally
        {
            gate.Set();
        }
        Assert.True(writer.Flush(Patience));
        Assert.False(File.Exists(path), "the field's last save was written after its removal");
        Assert.Null(SaveSystem.LoadBalls(s.Folders, mode));
    }
}
