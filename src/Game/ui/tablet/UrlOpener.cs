using System.Diagnostics;
using Greenhand.Engine;
using Debug = Greenhand.Engine.Debug;

namespace Code.UI;

/// <summary>
/// Opens a web page or a mail through the desktop's opener. The address is one argument of "xdg-open", never a
/// shell line, and only https: and mailto: addresses go out, so text from content or the player cannot run
/// anything else.
/// </summary>
public static class UrlOpener
{
    public const string Opener = "xdg-open";

    /// <summary>Starts the opener; tests replace it to see what would be opened.</summary>
    public static Action<ProcessStartInfo> Start { get; set; } = info =>
    {
        using var process = Process.Start(info);
    };

    static UrlOpener() => World.RegisterReset(() => Start = info =>
    {
        using var process = Process.Start(info);
    });

    /// <summary>True for an absolute https: or mailto: address without control characters.</summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl) || url.Contains(' '))
        {
            return false;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return false;
        }

        return uri.Scheme == Uri.UriSchemeHttps ? !string.IsNullOrEmpty(uri.Host) : uri.Scheme == Uri.UriSchemeMailto;
    }

    /// <summary>Opens the address when it is allowed; anything else is logged and refused.</summary>
    public static bool Open(string? url)
    {
        if (!IsAllowed(url))
        {
            Debug.LogWarning($"UrlOpener: refused to open \"{url}\" (only https: and mailto: addresses)");
            return false;
        }

        var info = new ProcessStartInfo(Opener) { UseShellExecute = false };
        info.ArgumentList.Add(url!);
        try
        {
            Start(info);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogWarning($"UrlOpener: {Opener} could not open the address: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Text for a mail's subject or body: UTF-8 percent-encoding with a space as %20 (never +), so a + the player
    /// typed stays a + and nothing in the text can add fields to the address.
    /// </summary>
    public static string EscapeMailText(string? text) => Uri.EscapeDataString(text ?? string.Empty);

    /// <summary>The feedback mail's address: "mailto:" + address + "?subject=" + subject + "&amp;body=" + body.</summary>
    public static string FeedbackMail(string address, string subject, string body) =>
        "mailto:" + Uri.EscapeDataString(address ?? string.Empty).Replace("%40", "@") + "?subject=" + EscapeMailText(subject) + "&body=" + EscapeMailText(body);
}
