using System.ComponentModel;
using System.Diagnostics;

namespace Greenhand.Engine.UI;

/// <summary>
/// Finds a system TrueType font that covers Latin-extended and Cyrillic letters, so every one of the six
/// languages reads properly: DejaVu Sans first, then Noto Sans, each asked of fontconfig and then looked for in
/// the usual folders. fc-match always answers with something, so its answer only counts when the family is
/// the one asked for.
/// </summary>
public static class FontLocator
{
    /// <summary>What to tell the player when nothing was found.</summary>
    public const string InstallHint =
        "no font with Polish, German and Russian letters was found: install fonts-dejavu-core " +
        "(Debian/Ubuntu: sudo apt-get install fonts-dejavu-core) or a Noto Sans package";

    private static readonly (string Family, string[] Paths)[] Families =
    {
        ("DejaVu Sans", new[]
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
            "/usr/local/share/fonts/DejaVuSans.ttf",
        }),
        ("Noto Sans", new[]
        {
            "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
            "/usr/share/fonts/noto/NotoSans-Regular.ttf",
            "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
            "/usr/share/fonts/google-noto-vf/NotoSans[wght].ttf",
        }),
    };

    /// <summary>The path of the font to use; throws <see cref="FontNotFoundException"/> naming the package to install.</summary>
    public static string Locate() => Locate(FcMatch, File.Exists) ?? throw new FontNotFoundException(InstallHint);

    public static bool TryLocate(out string path)
    {
        path = Locate(FcMatch, File.Exists) ?? string.Empty;
        return path.Length > 0;
    }

    /// <summary>The search with its two outside dependencies passed in (tests give fakes).</summary>
    internal static string? Locate(Func<string, (string Family, string File)?> fcMatch, Func<string, bool> exists)
    {
        foreach (var (family, paths) in Families)
        {
            var answer = fcMatch(family);
            if (answer is { } a && IsFamily(a.Family, family) && IsTrueType(a.File) && exists(a.File))
            {
                return a.File;
            }

            foreach (var p in paths)
            {
                if (exists(p))
                {
                    return p;
                }
            }
        }

        return null;
    }

    private static bool IsFamily(string answered, string wanted) =>
        answered.Split(',').Any(f => f.Trim().Equals(wanted, StringComparison.OrdinalIgnoreCase));

    private static bool IsTrueType(string file) => file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase);

    /// <summary>Asks fontconfig directly (no shell; the family is a fixed string of ours).</summary>
    private static (string Family, string File)? FcMatch(string family)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{family}\n%{file}");
            info.ArgumentList.Add(family);
            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000) || process.ExitCode != 0)
            {
                return null;
            }

            var lines = output.Split('\n');
            return lines.Length >= 2 ? (lines[0].Trim(), lines[1].Trim()) : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this system: the usual folders are still searched.
            return null;
        }
    }
}
