namespace PD_Engine;

/// <summary>What a sponsor card shows: a ball kind of the guide with its text, or one of the tips.
/// Texts are keys of the texts table.</summary>
public readonly record struct SponsorCardContent(BallType Kind, string TitleKey, string BodyKey)
{
    public bool ShowsBall => Kind != BallType.None;
}
