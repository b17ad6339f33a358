/*
 * Reads the command line into typed properties that Program and the two runners consult. Parse
 * walks the arguments once; options that take a value fetch it through Value, which moves the
 * index along, and then check it before storing it. Nothing is thrown for bad input: the first
 * problem goes into Error and stops the walk, so a caller has to look at Error before trusting the
 * rest. Files, folders and scene names are checked only for their form here, not for whether they
 * exist.
 */
using System.Globalization;

namespace Haulroad.Desktop;

/// <summary>The command line, checked. <see cref="Parse"/> reports the first bad argument as <see cref="Error"/>.</summary>
public sealed class ProgramOptions
{
    /// <summary>
    /// Kept by hand beside the switch in Parse, so an option added there needs its line here. Main
    /// prints the scene list straight after it, which is what "listed below" refers to.
    /// </summary>
    public const string Usage = """
        usage: haulroad [options]

          --help              show this text and exit
          --data-dir DIR      keep the save file, preferences and log in DIR
          --size WxH          window size in pixels (default: the settings' size, at first 1280x720)
          --fullscreen        start in full screen (default: as the settings say)
          --scene NAME        scene to open (default: menu; the scenes are listed below)
          --frames N          quit after N frames
          --screenshot PATH   write a PNG of the last frame to PATH before quitting
          --headless          no window and no sound; each frame advances 1/60 s, as fast as it can
          --bench             print frame timings when the run ends
          --script FILE       play a script of commands (see the README): wait, click, key, screenshot, dump, quit, drive-to-target, daytime
          --seed N            seed the game's random draws (jobs, rivals), for repeatable runs
          --today YYYY-MM-DD  take this day as today (from noon on) instead of the machine's date
          --dump-state JSON   write a snapshot of the game's state to JSON when it quits
          --ad-cards          show the stand-in interstitial advertisements as cards too (rewarded ones always are)
        """;

    public bool Help { get; private set; }
    public string? DataDir { get; private set; }
    /// <summary>
    /// These defaults reach the window only when --fullscreen comes without --size; with neither
    /// option, GameWindow.Run opens at the saved size instead, and a headless run applies the saved
    /// display settings.
    /// </summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    /// <summary>The size came from --size (else the window opens at the size kept in the settings).</summary>
    public bool SizeGiven { get; private set; }
    public bool Fullscreen { get; private set; }
    public string? Scene { get; private set; }
    /// <summary>
    /// Null sets no limit: the run goes on until the game quits.
    /// </summary>
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public bool Headless { get; private set; }
    public bool Bench { get; private set; }
    public string? ScriptPath { get; private set; }
    public string? DumpStatePath { get; private set; }
    public int? Seed { get; private set; }
    public DateOnly? Today { get; private set; }
    public bool AdCards { get; private set; }
    /// <summary>Test aid, left out of the usage text: save the profile in a loop (see <see cref="SaveLoop"/>).</summary>
    public bool SaveLoop { get; private set; }
    public string? Error { get; private set; }

    /// <summary>
    /// Options may come in any order, and a repeated one overwrites the value before it. On an
    /// error, the options read earlier stay set.
    /// </summary>
    public static ProgramOptions Parse(IReadOnlyList<string> args)
    {
        var o = new ProgramOptions();
        for (int i = 0; i < args.Count && o.Error is null; i++)
        {
            string a = args[i];
            // Names match whole and in lower case; forms such as --size=800x600 fall through to
            // the default case.
            switch (a)
            {
                case "--help" or "-h":
                    o.Help = true;
                    break;
                case "--fullscreen":
                    o.Fullscreen = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--save-loop":
                    o.SaveLoop = true;
                    break;
                case "--bench":
                    o.Bench = true;
                    break;
                case "--ad-cards":
                    o.AdCards = true;
                    break;
                case "--data-dir":
                    // Value returns null only after setting Error, so a failed match here needs no
                    // branch of its own: the loop condition ends the walk. The other options with
                    // values work the same way.
                    if (o.Value(args, ref i, a) is { } dir)
                    {
                        // Trim serves the test alone; a folder with spaces around its name is
                        // stored as given.
                        if (dir.Trim().Length == 0) o.Error = "--data-dir needs a folder";
                        else o.DataDir = dir;
                    }
                    break;
                case "--scene":
                    if (o.Value(args, ref i, a) is { } scene)
                    {
                        if (scene.Trim().Length == 0) o.Error = "--scene needs a scene name";
                        else o.Scene = scene;
                    }
                    break;
                case "--screenshot":
                    if (o.Value(args, ref i, a) is { } path)
                    {
                        // Checked while parsing, so a wrong ending is refused at once and not
                        // after the run, when the last frame is written.
                        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) o.Error = $"--screenshot writes PNG files; '{path}' does not end in .png";
                        else o.ScreenshotPath = path;
                    }
                    break;
                case "--frames":
                    if (o.Value(args, ref i, a) is { } n)
                    {
                        // NumberStyles.None takes digits alone, so "+5", "-5" and " 5" are
                        // refused, as are 0 and numbers too large for an int.
                        if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                            o.Error = $"--frames needs a whole number of at least 1, not '{n}'";
                        else o.Frames = frames;
                    }
                    break;
                case "--seed":
                    if (o.Value(args, ref i, a) is { } seedText)
                    {
                        // A sign is allowed here, so -7 is a valid seed; Value lets it through
                        // because it has a single dash.
                        if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                            o.Error = $"--seed needs a whole number, not '{seedText}'";
                        else o.Seed = seed;
                    }
                    break;
                case "--today":
                    if (o.Value(args, ref i, a) is { } day)
                    {
                        // The exact format wants four, two and two digits whatever the machine's
                        // culture, and refuses days the calendar lacks.
                        if (!DateOnly.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var today))
                            o.Error = $"--today needs a date as YYYY-MM-DD, not '{day}'";
                        else o.Today = today;
                    }
                    break;
                case "--script":
                    if (o.Value(args, ref i, a) is { } script)
                    {
                        if (script.Trim().Length == 0) o.Error = "--script needs a file";
                        else o.ScriptPath = script;
                    }
                    break;
                case "--dump-state":
                    if (o.Value(args, ref i, a) is { } dump)
                    {
                        if (!dump.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) o.Error = $"--dump-state writes JSON files; '{dump}' does not end in .json";
                        else o.DumpStatePath = dump;
                    }
                    break;
                case "--size":
                    // ParseSize sets either the size or Error itself, so nothing is left to check
                    // here.
                    if (o.Value(args, ref i, a) is { } size) o.ParseSize(size);
                    break;
                default:
                    // The dash only picks the wording: a mistyped option and a stray word both end
                    // the parse.
                    o.Error = a.StartsWith('-') ? $"unknown option '{a}'" : $"unexpected argument '{a}'";
                    break;
            }
        }
        return o;
    }

    /// <summary>
    /// Returns the argument after the option at i and moves i onto it, or sets Error and returns
    /// null when there is none.
    /// </summary>
    string? Value(IReadOnlyList<string> args, ref int i, string option)
    {
        // A following "--" counts as the next option, so "--data-dir --bench" reports a missing
        // value and does not take "--bench" as the folder. The price is that no value can begin
        // with two dashes.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            Error = $"{option} needs a value";
            return null;
        }
        // Leaves i on the value; the loop's own i++ then steps past it to the next option.
        return args[++i];
    }

    /// <summary>
    /// Stores width and height together, and only when both pass, so a bad size leaves the defaults
    /// and SizeGiven untouched.
    /// </summary>
    void ParseSize(string s)
    {
        // "1600x900" gives two parts; "1600" gives one and "1x2x3" three, and both fail the length
        // test.
        var parts = s.Split('x', 'X');
        // The lower bounds equal the minimum size GameWindow.Open sets on the window, so change
        // them together. Signs and spaces are refused: "800 x 600" fails on "800 ".
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 320 && h >= 200 && w <= 16384 && h <= 16384)
        {
            Width = w;
            Height = h;
            SizeGiven = true;
            return;
        }
        // Reached by wrong shape, bad digits and out-of-range sizes alike, so the message states
        // the whole rule.
        Error = $"--size needs WIDTHxHEIGHT between 320x200 and 16384x16384, not '{s}'";
    }
}
