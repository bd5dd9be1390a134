namespace PD_Engine;

// Panels of the panel list that are built in their own files. Each is a partial class: the file
// that builds a panel declares `public partial class XMenu : Menu` with its behaviour, and the
// declaration here only lets the panel manager name it before that file exists.

public partial class InfoMenu : Menu { }
public partial class DailyBonus : Menu { }
public partial class PauseMenu : Menu { }
public partial class SettingsMenu : Menu { }
public partial class NoMoreBallsMenu : Menu { }
public partial class LanguageMenu : Menu { }
public partial class LoginMenu : Menu { }
public partial class MainMenu : Menu { }
public partial class LevelCompletedMenu : Menu { }
public partial class LevelListMenu : Menu { }
public partial class BonusPanel : Menu { }
