namespace PD_Engine;

/// <summary>The three ways to play. The name is part of the saved-field file name.</summary>
public enum GameMode
{
    /// <summary>A random field that gains a new line whenever the gun's load is used up.</summary>
    Endless = 0,
    /// <summary>Random level profiles one after another, the score carrying over.</summary>
    Adventure = 1,
    /// <summary>The authored levels in order, with stars and a limited number of shots.</summary>
    Levels = 2,
}
