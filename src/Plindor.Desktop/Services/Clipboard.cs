using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Plindor.Desktop.Services;

/// <summary>
/// Puts text on the system clipboard: through SDL (the library MonoGame already runs on), or with
/// xclip when SDL cannot. Returns whether either took it.
/// </summary>
internal static class Clipboard
{
    private const string SdlLibrary = "libSDL2-2.0.so.0";

    [DllImport(SdlLibrary, EntryPoint = "SDL_SetClipboardText", CallingConvention = CallingConvention.Cdecl)]
    private static extern int SdlSetClipboardText([MarshalAs(UnmanagedType.LPUTF8Str)] string text);

    [DllImport(SdlLibrary, EntryPoint = "SDL_WasInit", CallingConvention = CallingConvention.Cdecl)]
    private static extern uint SdlWasInit(uint flags);

    [DllImport(SdlLibrary, EntryPoint = "SDL_GetClipboardText", CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SdlGetClipboardText();

    [DllImport(SdlLibrary, EntryPoint = "SDL_free", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SdlFree(IntPtr memory);

    private const uint SdlInitVideo = 0x20;

    /// <summary>The clipboard's text through SDL, or null when there is none or SDL is not there.</summary>
    public static string? GetText()
    {
        try
        {
            if ((SdlWasInit(SdlInitVideo) & SdlInitVideo) == 0) return null;
            var text = SdlGetClipboardText();
            if (text == IntPtr.Zero) return null;
            try { return Marshal.PtrToStringUTF8(text); }
            finally { SdlFree(text); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    public static bool SetText(string text)
    {
        try
        {
            if ((SdlWasInit(SdlInitVideo) & SdlInitVideo) != 0 && SdlSetClipboardText(text) == 0) return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No SDL here (Windows builds name it differently): try the command-line tool.
        }
        return TryXclip(text);
    }

    private static bool TryXclip(string text)
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            var psi = new ProcessStartInfo("xclip") { UseShellExecute = false, RedirectStandardInput = true };
            psi.ArgumentList.Add("-selection");
            psi.ArgumentList.Add("clipboard");
            using var p = Process.Start(psi);
            if (p is null) return false;
            p.StandardInput.Write(text);
            p.StandardInput.Close();
            // xclip stays to serve the selection; we only wait for it to have read the text.
            return !p.WaitForExit(300) || p.ExitCode == 0;
        }
        catch (Exception)
        {
            return false;
        }
    }
}

/// <summary>The system clipboard for the game.</summary>
internal sealed class DesktopClipboard : Plindor.Engine.IClipboard
{
    public bool SetText(string text) => Clipboard.SetText(text);

    public string? GetText() => Clipboard.GetText();
}
