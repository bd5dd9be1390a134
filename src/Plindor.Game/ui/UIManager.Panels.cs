namespace PD_Engine;

// The full-screen panels of our own, after the twelve of the panel list.
public sealed partial class UIManager
{
    public BallGuideMenu? BallGuide;
    public AgeCheckingMenu? AgeChecking;
    public RestartConfirmMenu? RestartConfirm;
}
