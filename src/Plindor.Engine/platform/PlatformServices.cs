namespace Plindor.Engine;

// Small doors to the operating system. The desktop host registers its implementations in
// SceneServices (services.With<IVibration>(...)); the game finds them with Services.Get<T>() and
// goes on without them (null) in tests or where a platform lacks one.

/// <summary>Reads the frame that has just been drawn. Call it at the end of a frame (after drawing).</summary>
public interface IScreenCapture
{
    /// <summary>The logical screen as a JPEG (RGB, no alpha) at a quality 1..100; null when it cannot be read.</summary>
    byte[]? CaptureJpeg(int quality = 90);
}

/// <summary>Opens a web page in the player's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens an absolute http or https address (a store deep link is mapped to its web page).
    /// Anything else is refused. Returns whether a browser was started.</summary>
    bool Open(string address);
}

/// <summary>What a share did, in words the game can show the player.</summary>
public readonly record struct ShareResult(bool Done, bool CopiedToClipboard, string? SavedPath, string Message);

/// <summary>Hands text and pictures to the player: on the desktop, the clipboard and the pictures folder.</summary>
public interface IShareService
{
    ShareResult ShareText(string subject, string body);

    /// <summary>Saves the JPEG where the player keeps pictures and copies the text; the result says where.</summary>
    ShareResult ShareImage(byte[] jpeg, string subject, string text);
}

/// <summary>The device's vibrator (on the desktop, a connected gamepad's rumble).</summary>
public interface IVibration
{
    bool HasVibrator { get; }

    void Vibrate(long milliseconds);
}

/// <summary>The host's frame-rate governor: the game asks for 60 or 30 frames per second (battery saving).</summary>
public interface IFrameRateControl
{
    /// <summary>Frames per second the host holds; values outside 10..240 are clamped.</summary>
    int TargetFrameRate { get; set; }
}

/// <summary>The host's window: a window of the size the player gave it, or the whole screen.</summary>
public interface IDisplayMode
{
    bool IsFullScreen { get; }

    /// <summary>Asks for full screen or the window; the host switches before the next frame.</summary>
    void SetFullScreen(bool on);
}

/// <summary>Ends the application (the main menu's quit button and the back key there).</summary>
public interface IApplicationQuit
{
    void Quit();
}

/// <summary>The system clipboard's text: a level's share code goes there and comes back from it.</summary>
public interface IClipboard
{
    /// <summary>Whether the clipboard took the text.</summary>
    bool SetText(string text);

    /// <summary>The clipboard's text, or null when it holds none or cannot be read.</summary>
    string? GetText();
}
