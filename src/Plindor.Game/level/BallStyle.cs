namespace PD_Engine;

/// <summary>How plain balls show their colour; the player's choice is kept in the preferences.</summary>
public enum BallStyle
{
    /// <summary>Balls are tinted with their colour.</summary>
    Simple = 0,
    /// <summary>Plain balls show a figure per colour instead of a tint.</summary>
    ColorBlind = 1,
}
