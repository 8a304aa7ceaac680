using System.Diagnostics;

namespace Tapforge.Platform.Engine;

/// <summary>What the game may ask of the application and the device: version, platform, language, screen.</summary>
public sealed class AppInfo
{
    /// <summary>The application version; an integer as text (the cloud record compares it as a number).</summary>
    public string Version { get; set; } = "1";
    /// <summary>"desktop" here; the game's phone branches compare against "android" and "iphone".</summary>
    public string Platform { get; set; } = "desktop";
    /// <summary>System language as a code ("en", "ko", "ja", "zh-TW", "zh").</summary>
    public string SystemLanguage { get; set; } = "en";
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>
    /// Set by the game while its start loads before anything is drawn: a window host then follows a frame that drew
    /// nothing at once instead of at the frame pace. A scene that simply draws nothing is still paced.
    /// </summary>
    public bool StartLoading { get; set; }
    /// <summary>Screen sleep control; a no-op on the desktop, kept so the game's calls have a home.</summary>
    public bool NeverSleep { get; set; }
    public bool AutoRotation { get; set; }
    public int CanvasWidth => 1280;
    public int CanvasHeight => 720;

    /// <summary>Set in tests so that nothing is opened; records the last address instead.</summary>
    public bool SuppressOpenUrl { get; set; }
    /// <summary>The program that opens web pages: the system's own ("xdg-open", "open", "explorer") unless set.</summary>
    public string Opener { get; set; } = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
    public string? LastOpenedUrl { get; private set; }

    /// <summary>
    /// Opens a web page with the system's opener. Only absolute http(s) addresses are accepted, and the address
    /// is passed as one argument (no shell), so text from outside cannot turn into a command. False when the
    /// address is refused or the opener cannot be started (none installed).
    /// </summary>
    public bool OpenUrl(string url, Logger log)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            log.Warning($"Refused to open '{url}': not an http(s) address.");
            return false;
        }
        LastOpenedUrl = uri.AbsoluteUri;
        if (SuppressOpenUrl) return true;
        try
        {
            var psi = new ProcessStartInfo(Opener)
            { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
