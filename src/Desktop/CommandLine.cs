/*
 * Turns the argument array into one object that the program's entry point reads before it opens
 * the log or a window. Parse walks the arguments once, left to right, filling the properties, and
 * takes the value of an option through the Value helper, which moves the shared index. The first
 * problem is stored in Error and ends the walk, so the other properties may then be half filled
 * and callers must look at Error first. Rules that involve two options are checked after the walk.
 */
namespace Greenhand.Desktop;

/// <summary>The parsed command line. Parsing never throws: a bad line gives <see cref="Error"/>.</summary>
internal sealed class CommandLine
{
    /// <summary>
    /// Also the first line of Help, and printed after an error. It is kept by hand, so a new option
    /// needs a case in Parse and an entry in both texts.
    /// </summary>
    public const string Usage =
        "usage: Greenhand [--data-dir DIR] [--headless] [--frames N] [--screenshot FILE] [--scene NAME] [--quit-on-menu] [--clock-ahead HOURS] [--gallery] [--help]";

    /// <summary>
    /// The raw string opens with two empty lines: the first ends the usage line, the second leaves
    /// the gap below it. The indentation of the closing quotes is stripped from each line.
    /// </summary>
    public const string Help = Usage + """


          --data-dir DIR     keep profiles, settings, screenshots and the log in DIR
                             (default: $XDG_DATA_HOME/Greenhand, else ~/.local/share/Greenhand)
          --headless         run the same loop without a window (nothing is drawn)
          --frames N         stop after N frames
          --screenshot FILE  save the last frame as a PNG (with --frames N; 60 frames otherwise)
          --scene NAME       open a scene directly (for development)
          --quit-on-menu     quit on the first frame the main menu takes a click (the log
                             says how long that took from process start)
          --clock-ahead HOURS
                             run the game's clock HOURS ahead of the machine's (to try the
                             farm's growth or a recurring job's rest without waiting)
          --gallery          show the UI control gallery
          --help             show this text

        In the window: F11 toggles fullscreen, F12 saves a screenshot into DIR/Screenshots.
        """;

    public string? DataDir { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>
    /// Null sets no limit, except that a windowed run with a screenshot path then stops after 60
    /// frames.
    /// </summary>
    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public string? Scene { get; private set; }

    public bool Gallery { get; private set; }

    public bool QuitOnMenu { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>Hours the game's clock runs ahead of the machine's; 0 normally.</summary>
    public double ClockAheadHours { get; private set; }

    /// <summary>
    /// Null means the line was accepted. The caller tests this before ShowHelp, so "--help --bogus"
    /// reports the error instead of the help.
    /// </summary>
    public string? Error { get; private set; }

    /// <summary>
    /// A repeated option overwrites the earlier one: "--frames 5 --frames 9" gives 9.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        for (var i = 0; i < args.Count && c.Error is null; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--help" or "-h":
                    c.ShowHelp = true;
                    break;
                case "--headless":
                    c.Headless = true;
                    break;
                case "--gallery":
                    c.Gallery = true;
                    break;
                case "--quit-on-menu":
                    c.QuitOnMenu = true;
                    break;
                case "--data-dir":
                    c.DataDir = c.Value(args, ref i, a);
                    break;
                case "--screenshot":
                    c.ScreenshotPath = c.Value(args, ref i, a);
                    break;
                case "--scene":
                    c.Scene = c.Value(args, ref i, a);
                    // Null means Value has already set its error, which must not be replaced by
                    // this one.
                    if (c.Scene is not null && !IsSceneName(c.Scene))
                    {
                        c.Error = $"--scene takes a scene name (letters, digits, '_', '-', ' '), not '{c.Scene}'";
                    }

                    break;
                case "--clock-ahead":
                    var hours = c.Value(args, ref i, a);
                    if (hours is not null)
                    {
                        // Float style with the invariant culture takes "1.5" or "1e2" whatever the
                        // machine's locale. The upper bound, 24 * 365 = 8760, also keeps the
                        // caller's TimeSpan.FromHours from overflowing.
                        if (double.TryParse(hours, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var h) &&
                            double.IsFinite(h) && h >= 0 && h <= 24 * 365)
                        {
                            c.ClockAheadHours = h;
                        }
                        else
                        {
                            c.Error = $"--clock-ahead takes hours from 0 to 8760, not '{hours}'";
                        }
                    }

                    break;
                case "--frames":
                    var text = c.Value(args, ref i, a);
                    if (text is not null)
                    {
                        // NumberStyles.None takes digits only, so "+5" and " 5" fail, as does a
                        // number too large for an int; "0" parses but is refused by n > 0.
                        if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0)
                        {
                            c.Frames = n;
                        }
                        else
                        {
                            c.Error = $"--frames takes a positive whole number, not '{text}'";
                        }
                    }

                    break;
                default:
                    c.Error = $"unknown argument '{a}'";
                    break;
            }
        }

        // Checked after the loop so that the order of the two options doesn't matter.
        if (c.Error is null && c.Headless && c.ScreenshotPath is not null)
        {
            c.Error = "--screenshot needs a window; it cannot be combined with --headless";
        }

        return c;
    }

    /// <summary>
    /// Scene names end up in a content path, so only plain names pass: no separators, no "..", nothing that
    /// could walk out of the scenes folder.
    /// </summary>
    public static bool IsSceneName(string name) =>
        name.Length is > 0 and <= 64 && name.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-' or ' ') && name.Trim().Length > 0;

    /// <summary>
    /// For "--frames 30" at i = 0 this returns "30" and leaves i at 1, so the loop goes on at 2.
    /// </summary>
    private string? Value(IReadOnlyList<string> args, ref int i, string option)
    {
        // Only a double dash marks a missing value: "-1" passes here and is left to the option's
        // own check.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            Error = $"{option} needs a value";
            return null;
        }

        i++;
        return args[i];
    }
}
