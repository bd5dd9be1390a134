namespace PD_Engine;

/// <summary>How a profile's colours are placed when the field is built.</summary>
public enum ColorGrouping
{
    /// <summary>Every coloured cell keeps the colour written in the profile.</summary>
    None = 0,
    /// <summary>Colours drawn from the profile's set so that a cell does not repeat its placed neighbours.</summary>
    NoChain = 1,
    /// <summary>Colours drawn uniformly from the profile's set.</summary>
    Random = 2,
}
