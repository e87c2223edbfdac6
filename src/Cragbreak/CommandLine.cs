/*
 * Turns the program's arguments into one object of settings. Parse walks the arguments from left
 * to right, and an option that takes a value pulls it through the local function Value, which
 * moves the loop's index past it. The small parsers at the end return null for text they do not
 * accept, and Parse turns that null into a message. The caller gets either a complete object or
 * null with an error, which Refuse can print with the usage text.
 */
using System.Globalization;

namespace Cragbreak;

/// <summary>The parsed command line; <see cref="Parse"/> refuses anything it does not know.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// The defaults and limits in this text are typed by hand. A change to a property's initial
    /// value, to a range check in Parse or to the window limits below must be repeated here, as
    /// must a new option.
    /// </summary>
    public const string Usage = """
        usage: ./Cragbreak [options]     the downloaded game (Cragbreak.exe on Windows)
               dotnet run --project src/Cragbreak -- [options]     in a clone of the source
          --headless           run without a window, on a fixed 1/60 s frame step
          --seconds N          headless, or in the window with --autoplay: play N seconds of
                               game time, then quit (default 10). Game time stands still under
                               an offer, so this may take more frames; a run whose game time
                               stands still stops after 10 times N x 60 frames plus 3600, and
                               exits 3
          --data-dir DIR       keep preferences, log and saves in DIR
          --seed S             seed of the game's random source
          --report FILE        write a JSON summary of the run to FILE at exit
          --scene NAME         start in the named scene instead of the game
          --screenshot FILE    window: save a PNG of frame N (see --frames) to FILE and quit
          --frames N           the frame for --screenshot (default 120)
          --open-debugger      developer: open the ad network's diagnostic screen at start
          --write-clips DIR    developer: write the game's sound effects as WAV files to DIR and quit
          --skin NAME          play every level in the skin NAME (Forrest, Desert or Ice)
          --dev-destroyers L,L developer: once the level plays, buy and merge destroyers of
                               these levels (gold given for each price) and set them firing
          --window-size WxH    window: open the window W x H pixels, from 270x480 up to
                               8192x8192 (default: as it was left, else 540x960)
          --dev-screen NAME    developer: once the level plays, open a screen to look at:
                               merge, merge-carriers, gold-per-minute, away-gold, next-level,
                               stats, settings, export, import
          --dev-mines S[:L]    developer: once the level plays, clear the walls in front of
                               every mine so they open; S is open, work (they also work),
                               card (the first mine's card shows) or work-card (both); L
                               raises the mines to level L (default 1). Mines stand on
                               level 2 and later: on a new --data-dir, first write
                               {"int":{"Level":2}} to its prefs.json (a folder holding a
                               save plays the saved level)
          --dev-transports L,L developer: once the level plays, buy and merge carriers of these
                               levels (gold given for each price); they go to work
          --dev-floor-bricks N developer: once the level plays, keep at least N loose bricks on
                               the floors, laid from the pool as carriers take them
          --autoplay           a bot plays the game through the mouse (headless or in the window)
          --census-every N     with --autoplay: take the brick census every N frames (default 60;
                               1 every frame; 0 never)
          --physics-threads N  developer, headless: step the physics on N threads every step (1:
                               never on threads; default: on 3 threads from 1,000 awake bodies;
                               a seeded run always steps on one)
          --dev-clock-shift D  developer: run with the wall clock moved D days (negative: back)
          --write-icons DIR    developer: write the game's icon as PNG, ICO and ICNS files
                               to DIR and quit (the publish script packs them)
          --version            print the game's version and quit
          --export-save FILE   write the whole saved game of the data folder to FILE and quit
          --import-save FILE   check FILE, keep the current game as a backup, put FILE's game
                               in its place and quit
          --help               show this text
        """;

    public bool Headless { get; private set; }
    /// <summary>
    /// The initial value is the default in force when the option is absent, because Parse sets a
    /// property only when it meets its option.
    /// </summary>
    public double Seconds { get; private set; } = 10;
    public string? DataDir { get; private set; }
    /// <summary>
    /// Null means no seed was given, which differs from a seed of 0. GameSetup.StartAutoplay falls
    /// back to 0 for the bot in that case.
    /// </summary>
    public int? Seed { get; private set; }
    public string? ReportPath { get; private set; }
    public string? Scene { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public int Frames { get; private set; } = 120;
    public bool OpenDebugger { get; private set; }
    public string? ClipsDir { get; private set; }
    public Global.EnvSkin? Skin { get; private set; }
    public IReadOnlyList<int> DevDestroyers { get; private set; } = [];
    /// <summary>
    /// Width and height are set together from one option, so either both are null or both lie
    /// within the limits ParseSize checks.
    /// </summary>
    public int? WindowWidth { get; private set; }
    public int? WindowHeight { get; private set; }
    public string? DevScreen { get; private set; }
    /// <summary>
    /// Stage.None means the option was not given. ParseMineStage has no word for it, so it cannot
    /// be asked for on the command line.
    /// </summary>
    public (Levels.Debug.DevMines.Stage Stage, int Level) DevMines { get; private set; } = (Levels.Debug.DevMines.Stage.None, 1);
    public IReadOnlyList<int> DevTransports { get; private set; } = [];
    public int DevFloorBricks { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public string? IconsDir { get; private set; }
    public string? ExportSave { get; private set; }
    public string? ImportSave { get; private set; }
    public bool Autoplay { get; private set; }
    // A census walks every brick: once a second of play finds a fault within the second it came,
    // at a sixtieth of the cost of every frame.
    public int CensusEvery { get; private set; } = 60;
    public int? PhysicsThreads { get; private set; }
    public double ClockShiftDays { get; private set; }

    /// <summary>The wall clock of the run: the system's, or moved by --dev-clock-shift.</summary>
    public Engine.ILocalClock? LocalClock() => ClockShiftDays == 0 ? null : new Engine.ShiftedLocalClock(TimeSpan.FromDays(ClockShiftDays));

    /// <summary>Null with an error message when the arguments are not understood.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var cl = new CommandLine();
        // Set before the loop because Fail takes it by reference and the check after the switch
        // reads it on every pass.
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Gives the argument after the current option and steps the index onto it, so the loop
            // does not read it again as an option. It must be called once per option, as a second
            // call would take the next argument too. Text starting with two dashes counts as a
            // missing value: "--report --headless" is refused, not written to a file named
            // --headless. One dash is let through, so "--seed -5" and "--dev-clock-shift -3" work.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            // Names are matched exactly, case included. When an option is repeated the later value
            // replaces the earlier one, lists too: "--dev-transports 1 --dev-transports 2" leaves
            // only level 2.
            switch (a)
            {
                case "--headless": cl.Headless = true; break;
                case "--help" or "-h": cl.Help = true; break;
                case "--version": cl.Version = true; break;
                case "--open-debugger": cl.OpenDebugger = true; break;
                case "--autoplay": cl.Autoplay = true; break;
                case "--dev-clock-shift":
                    // Up to 1000 years either way: far enough to try the game, near enough for the calendar.
                    if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var days) || !double.IsFinite(days) || Math.Abs(days) > 365250)
                    { error = "--dev-clock-shift needs a number of days, at most 365250 either way"; return null; }
                    cl.ClockShiftDays = days; break;
                case "--census-every":
                    // TryParse returns false for null, so a missing value and a malformed number
                    // end in the same message. The other numeric options rely on this too. 0
                    // passes, since it means no census.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var every) || every < 0)
                    { error = "--census-every needs a whole number, 0 or more"; return null; }
                    cl.CensusEvery = every; break;
                case "--physics-threads":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var threads) || threads < 1 || threads > 64)
                    { error = "--physics-threads needs a number of threads from 1 to 64"; return null; }
                    cl.PhysicsThreads = threads; break;
                case "--write-clips":
                    // Fail stores the message and returns null, so the property stays null here
                    // and the check after the switch ends the parse.
                    cl.ClipsDir = PathValue(Value()) ?? Fail(ref error, "--write-clips needs a folder"); break;
                case "--seconds":
                    // The finite check is not covered by the comparison: NaN parses as a number,
                    // and "NaN < 0" is false.
                    if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || !double.IsFinite(s))
                    { error = "--seconds needs a number of seconds, 0 or more"; return null; }
                    cl.Seconds = s; break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) || f < 1)
                    { error = "--frames needs a whole number, 1 or more"; return null; }
                    cl.Frames = f; break;
                case "--seed":
                    // No range check: a negative seed is as good as a positive one, and only text
                    // that does not fit an int is refused.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    { error = "--seed needs a whole number"; return null; }
                    cl.Seed = seed; break;
                case "--data-dir":
                    cl.DataDir = PathValue(Value()) ?? Fail(ref error, "--data-dir needs a folder"); break;
                case "--report":
                    cl.ReportPath = PathValue(Value()) ?? Fail(ref error, "--report needs a file name"); break;
                case "--scene":
                    cl.Scene = Value() ?? Fail(ref error, "--scene needs a scene name"); break;
                case "--skin":
                    // By name only: a number would pick a skin by its place in the list.
                    var name = Value();
                    // The comparison ignores case and goes through the enum's own names, so a
                    // member added to EnvSkin is accepted at once, while the message below and the
                    // usage text must be edited by hand. A missing value is null, matches no name
                    // and gives an empty array, which the length check refuses.
                    var skins = Enum.GetValues<Global.EnvSkin>().Where(k => string.Equals(k.ToString(), name, StringComparison.OrdinalIgnoreCase)).ToArray();
                    if (skins.Length != 1) { error = "--skin needs Forrest, Desert or Ice"; return null; }
                    cl.Skin = skins[0]; break;
                case "--dev-destroyers":
                    if (ParseLevels(Value()) is not { } levels)
                    { error = "--dev-destroyers needs levels of 1 or more, separated by commas (for example 1,2,3)"; return null; }
                    cl.DevDestroyers = levels; break;
                case "--window-size":
                    // The pattern matches only a non-null pair, so one test both refuses bad text
                    // and names the two sides.
                    if (ParseSize(Value()) is not var (w, h))
                    { error = "--window-size needs a width and a height in pixels, from 270x480 up to 8192x8192 (for example 1080x1920)"; return null; }
                    (cl.WindowWidth, cl.WindowHeight) = (w, h); break;
                case "--dev-screen":
                    var screen = Value();
                    // The same list serves the check and the message, so a screen added to
                    // DevScreens.Names is accepted and shown without a change here. The usage text
                    // names the screens separately.
                    if (screen == null || !Levels.Debug.DevScreens.Names.Contains(screen))
                    { error = $"--dev-screen needs one of: {string.Join(", ", Levels.Debug.DevScreens.Names)}"; return null; }
                    cl.DevScreen = screen; break;
                case "--dev-mines":
                    if (ParseMineStage(Value()) is not { } stage)
                    { error = "--dev-mines needs one of open, work, card, work-card, optionally with :LEVEL (for example work:8)"; return null; }
                    cl.DevMines = stage; break;
                case "--dev-transports":
                    if (ParseLevels(Value()) is not { } carriers)
                    { error = "--dev-transports needs levels of 1 or more, separated by commas (for example 1,1,2)"; return null; }
                    cl.DevTransports = carriers; break;
                case "--dev-floor-bricks":
                    // The upper bound comes from the brick controller's constant, in the check and
                    // in the message alike, so the two cannot drift apart.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var loose) || loose < 1 || loose > Levels.Controllers.LevelBrickController.COUNT_LIMIT)
                    { error = $"--dev-floor-bricks needs a number of bricks from 1 to {Levels.Controllers.LevelBrickController.COUNT_LIMIT}"; return null; }
                    cl.DevFloorBricks = loose; break;
                case "--write-icons":
                    cl.IconsDir = Value() ?? Fail(ref error, "--write-icons needs a folder"); break;
                case "--export-save":
                    cl.ExportSave = PathValue(Value()) ?? Fail(ref error, "--export-save needs a file name"); break;
                case "--import-save":
                    cl.ImportSave = PathValue(Value()) ?? Fail(ref error, "--import-save needs a file name"); break;
                case "--screenshot":
                    cl.ScreenshotPath = Value() ?? Fail(ref error, "--screenshot needs a file name"); break;
                // Stray words end here as well as misspelt options. In "--headless 5" the switch
                // takes no value, so the 5 is read on the next pass and reported as an unknown
                // option.
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
            // Catches the cases that report through Fail, which break out of the switch instead of
            // returning. Without it the loop would go on with a missing value.
            if (error != null) return null;
        }
        // Checked after the loop because the two options may come in either order.
        if (cl.ExportSave != null && cl.ImportSave != null) { error = "--export-save and --import-save cannot go together"; return null; }
        return cl;
    }

    /// <summary>Says what is wrong with the command line, shows the usage, and gives the exit code.</summary>
    public static int Refuse(string error)
    {
        Console.Error.WriteLine($"cragbreak: {error}");
        Console.Error.WriteLine(Usage);
        // Differs from 1, which GameSetup.Finish returns when the save at quit failed, so a script
        // can tell a bad command line from a lost save.
        return 2;
    }

    /// <summary>
    /// One bad part refuses the whole list, so a typing slip never leaves a shorter list at work.
    /// Order and duplicates are kept: "1, 1,2" gives 1, 1, 2, which asks for two units of level 1.
    /// "1,,2" is refused because the empty part is no number.
    /// </summary>
    private static List<int>? ParseLevels(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var levels = new List<int>();
        foreach (var part in text.Split(','))
        {
            if (!int.TryParse(part.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) || level < 1) return null;
            levels.Add(level);
        }
        return levels;
    }

    /// <summary>
    /// Takes exactly two numbers around an x of either case. "1080x1920" gives (1080, 1920), while
    /// "1080" and "1x2x3" fail on the count of parts. Null text gives null parts, which the same
    /// length check refuses.
    /// </summary>
    private static (int, int)? ParseSize(string? text)
    {
        var parts = text?.Split('x', 'X');
        if (parts is not { Length: 2 }) return null;
        // NumberStyles.None allows digits only, so signs and spaces are refused: "1080 x 1920"
        // does not pass.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return null;
        // The limits themselves are allowed: 270x480 and 8192x8192 pass, 269x480 does not.
        return w >= MinWindowWidth && h >= MinWindowHeight && w <= MaxWindowSide && h <= MaxWindowSide ? (w, h) : null;
    }

    /// <summary>
    /// These limits also stand as plain numbers in the usage text and in the error message of
    /// --window-size, so change all three places together.
    /// </summary>
    private const int MinWindowWidth = 270;
    private const int MinWindowHeight = 480;
    private const int MaxWindowSide = 8192;

    /// <summary>
    /// Reads a stage with an optional level: "work:8" gives Work at level 8, and "card" alone gives
    /// level 1.
    /// </summary>
    private static (Levels.Debug.DevMines.Stage, int)? ParseMineStage(string? text)
    {
        if (text == null) return null;
        var parts = text.Split(':');
        if (parts.Length > 2) return null;
        var level = 1;
        // The level is parsed only when a colon was present, otherwise the 1 set above stands.
        // "work:" is refused, because the empty part after the colon is no number.
        if (parts.Length == 2 && (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out level) || level < 1)) return null;
        Levels.Debug.DevMines.Stage? stage = parts[0] switch
        {
            "open" => Levels.Debug.DevMines.Stage.Open,
            "work" => Levels.Debug.DevMines.Stage.Work,
            "card" => Levels.Debug.DevMines.Stage.Card,
            "work-card" => Levels.Debug.DevMines.Stage.WorkCard,
            _ => null,
        };
        // An unknown stage word refuses the value even when its level was good.
        return stage is { } s ? (s, level) : null;
    }

    // An empty path names no place: taken as none, it would quietly mean the default one.
    private static string? PathValue(string? text) => string.IsNullOrWhiteSpace(text) ? null : text;

    /// <summary>
    /// Returns a null string so that it can stand on the right of ?? in an assignment, recording
    /// the message and giving the property its value in one expression. It does not stop the parse
    /// itself.
    /// </summary>
    private static string? Fail(ref string? error, string message)
    {
        error = message;
        return null;
    }
}
