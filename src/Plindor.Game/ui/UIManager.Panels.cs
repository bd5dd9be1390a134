namespace PD_Engine;

// The panels around play that the field and the gun reach through the manager.
public sealed partial class UIManager
{
    public NoMoreBallsMenu? NoMoreBalls;
}
