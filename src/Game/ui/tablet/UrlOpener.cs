using System.Diagnostics;
using Greenhand.Engine;
using Debug = Greenhand.Engine.Debug;

namespace Code.UI;

/// <summary>
/// Opens a web page or a mail through the desktop's opener. The address is one argument of "xdg-open", never a
/// shell line, and only https: and mailto: addresses go out, so text from content or the player cannot run
/// anything else. The opener reports a missing browser or mail program only through its exit code, so an
/// opening is watched for a few seconds (<see cref="UrlOpening.Poll"/>) before it counts as done.
/// </summary>
public static class UrlOpener
{
    public const string Opener = "xdg-open";

    /// <summary>Starts the opener and returns its run; tests replace it to see what would be opened.</summary>
    public static Func<ProcessStartInfo, IOpenerRun> Start { get; set; } = StartProcess;

    static UrlOpener() => World.RegisterReset(() => Start = StartProcess);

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

    /// <summary>
    /// Starts opening the address when it is allowed. The result is refused (not an allowed address), failed
    /// (the opener could not be started) or pending until its exit code is known.
    /// </summary>
    public static UrlOpening Open(string? url)
    {
        if (!IsAllowed(url))
        {
            Debug.LogWarning($"UrlOpener: refused to open \"{url}\" (only https: and mailto: addresses)");
            return new UrlOpening(url ?? string.Empty, UrlOpenState.Refused, null);
        }

        var info = new ProcessStartInfo(Opener) { UseShellExecute = false };
        info.ArgumentList.Add(url!);
        try
        {
            return new UrlOpening(url!, UrlOpenState.Pending, Start(info));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogWarning($"UrlOpener: {Opener} could not open the address: {e.Message}");
            return new UrlOpening(url!, UrlOpenState.Failed, null);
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

    private static IOpenerRun StartProcess(ProcessStartInfo info) =>
        new ProcessRun(Process.Start(info) ?? throw new InvalidOperationException("the opener did not start"));

    private sealed class ProcessRun(Process process) : IOpenerRun
    {
        public int? ExitCode => process.HasExited ? process.ExitCode : null;

        public void Dispose() => process.Dispose();
    }
}
