/*
 * Stored settings go through the fixture's Store and come back through GameData, which has to turn
 * an integer outside the known styles into a default. A second test uses reflection to compare the
 * constants of PreferenceKeys with the keys that settings and services use.
 */
using System.Reflection;

namespace PD_Engine.Tests.Data;

/// <summary>The settings rows and the keys of the store: one name per key, and values the game cannot
/// show read as the setting's default.</summary>
public sealed class SettingsTests : GameDataFixture
{
    [Theory]
    [InlineData(0, BallStyle.Simple)]
    [InlineData(1, BallStyle.ColorBlind)]
    [InlineData(2, BallStyle.Simple)]
    [InlineData(-1, BallStyle.Simple)]
    [InlineData(7, BallStyle.Simple)]
    public void A_stored_ball_style_outside_the_styles_reads_as_the_default(int stored, BallStyle read)
    {
        Store.SetInt(PreferenceKeys.BallStyle, stored);
        Assert.Equal(read, GameData.BallStyle);
    }

    [Fact]
    public void Every_key_of_the_store_has_a_name_of_its_own_and_every_setting_is_one_of_them()
    {
        // IsLiteral keeps only const fields, so a key declared static readonly would be left out
        // and fail the Contains checks below.
        var keys = typeof(PreferenceKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToList();
        var shared = keys.GroupBy(k => k).Where(g => g.Count() > 1).Select(g => g.Key);
        Assert.Empty(shared);
        Assert.All(Settings.All, s => Assert.Contains(s.Key, keys));
        Assert.Contains(SoundManager.MusicEnabledKey, keys);
        Assert.Contains(LocalGameServices.ProfileKey, keys);
        Assert.Contains(StorageWatch.NotKeptKey, keys);
        Assert.Contains(StorageWatch.NotSavedForNowKey, keys);
    }
}
