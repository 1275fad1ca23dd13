/*
 * Turns the argument list into one LaunchOptions object, or into a null result with a single line
 * of error text. Parse works in two passes: a loop reads the options one at a time, checking each
 * value by itself, and then a chain of tests refuses options that do not go together. Since the
 * second pass starts after the last argument is read, the order in which options are typed does
 * not matter to it. The first problem found ends the parse, so one mistake is reported per run.
 * Small helpers read ranges, sizes and positive numbers, giving false rather than throwing, and
 * the caller words the message.
 */
using System.Globalization;
using Kalvo.Engine;

namespace Kalvo.Desktop;

/// <summary>Parses the executable's options; every mistake becomes one readable line, never a stack trace.</summary>
public static class CommandLine
{
    /// <summary>
    /// Parse does not read this text, so a new option needs a line here as well as a case in the
    /// switch, and an entry in Flags if it takes no value. Limits and defaults quoted here are
    /// plain words: the 1000 seeds, for one, do not follow DifficultyCurve.MaxSeeds when that
    /// changes. The column of the closing quotes sets how much indentation is stripped from every
    /// printed line.
    /// </summary>
    public const string Usage =
        """
        Usage: Kalvo [options]
          --headless            run without a window (virtual screen, fixed 1/60 s frames)
          --frames N            run N frames, then quit
          --step                in a window, step fixed 1/60 s frames paced to the clock, as a recording does, so
                                that N frames are N/60 s of game time however slow the machine is
          --seed N              seed of the global random source
          --data-dir DIR        folder for saves and preferences (default: the per-user data folder; headless, a throw-away one)
          --window WxH          window or virtual screen size in pixels (default 540x960)
          --device NAME         emulate a phone screen (safe area, aspect): desktop, phone, iphone-x, iphone-15, pixel-7, ipad, landscape
          --screenshot PATH     save a PNG of the last frame (window only)
          --labels PATH         with --screenshot, also list the labels on that frame: screen rectangle, size in pixels, text
          --level N             start that display level (1-based)
          --autoplay            the bot plays (from the menu it presses Play); headless it plays one level and prints the
                                result; unfinished, it says why on standard error and exits 1 (0 when --frames cut it short)
          --bot-pace fast|human how the bot plays: fast (default) or at a person's pace with a person's slips; human adds
                                the countdown share used and the requirements collected to the result line
          --difficulty-curve    play levels with the human-paced bot, many seeds each, in parallel headless runs, and
                                print one line per level: win rate, median countdown share of the wins, losses
            --seeds N           seeds per level (default 20, at most 1000)
            --levels A-B        the levels to play (default every authored level); one number plays one level
            --jobs J            runs at once (default the processor count, at most 6)
            --plot FILE         also write the curve as an SVG picture
          --generate-levels DIR make levels to a measured difficulty and write them to DIR as level_NNN.json: an
                                authored level is retuned, a level past them composed from the run's rhythm; each
                                is played by the human-paced bot over seeds and its countdown (and, for an ordinary
                                level, its decoys) adjusted until the win rate is within the tolerance of the target
            --levels A-B        the levels to make (default the one after the last authored level); from 11 on;
                                a list such as 11,15,20-24 retunes just those
            --seeds N           seeds per measurement (default 10)
            --jobs J            runs at once (default the processor count, at most 6)
            --target W          the win rate to reach, from 0.05 to 1, e.g. 0.6 (default the plan's for each level)
            --tolerance T       how far the measured win rate may lie from the target (default 0.1)
          --show SCREEN         open a level-end screen in --level N (default 1) and end the run once it shows:
                                complete, revive, failed, add-lives (spends every life) or quit (pledges a life);
                                or a state of play: level (after the first touch), hint (the first requirement's
                                item glows), dock-warning (six items without a triple in the dock) or merge (three of the first
                                requirement's kind meet in the dock); or a popup:
                                purchase (the hammer's, its stock spent), or on the menu level-select (the question
                                before a level), rewards (the free gift claimed) or settings; in a window it steps its frames as --step
          --relax               switch relax mode on (no countdown, no lives; saved like the settings switch)
          --graphics low|high   set the graphics quality (high: soft shadows, smooth edges, richer light; low for
                                slow machines; saved like the settings switch)
          --level-file PATH     play the level in a JSON file (the authored levels' format) on a throw-away data folder;
                                a plain NAME is also looked for as NAME.json in the content folder's levels/; in a
                                window the level reloads when its file or an item file changes, or on F5
            --as-level N        play it in place of display level N, with that level's unlocks and tutorials
          --record FILE         write a replay of the run: seed, level, versions and every input event by frame
          --replay FILE         play a replay back (window or --headless) and print its result line; the bot does not run
          --list-levels         print the authored levels, one line each, and exit
          --check [PATH...]     check level and item files (files, content folders, folders of files) and the
                                player's content folder: every fault one line each (file, JSON path, what is wrong,
                                the fix), then warnings; exits 2 with faults, else 0 (1 with warnings and --strict)
            --strict            warnings make --check exit 1
          --content DIR         the player's own content folder (levels/ and items/; default: <data-dir>/content):
                                its kinds join the game's, --level-file NAME finds NAME.json among its levels
          --look-alike DIR      compare every item kind with every other as the camera sees them (normal vision,
                                deuteranopia, protanopia), print the closest pairs and write their pictures to DIR;
                                exits 1 when a pair looks alike, 2 when a kind could not be loaded
          --render-music DIR    write each music loop (menu, play, relax) to a WAV file in DIR, print its length,
                                peak and loudness, and exit
          --item-sheet DIR      lay every item kind on the tray floor in its most likely resting poses, photograph each
                                with the game's camera and light at play size (DIR/KIND.png) and put them all in
                                DIR/contact-sheet.png; needs a window
          --log console|FILE    send the diagnostic log to standard error or a file (off by default)
          --cloud-url URL       synchronise saves with this cloud-save server (http:// or https://) for this run,
                                over the address the preferences keep
          --remember-cloud-url URL|off
                                keep URL as the cloud-save server of every run on this data folder (in its prefs.json),
                                or forget it with off, and exit
          --probe-url URL       require a connection: start-up and play probe this address (http:// or https://)
          --dev                 show the developer panel in the game (level jumps, win and lose now)
          --capture-pointer     show a finger pointer that follows the mouse, for screen recordings (F9 switches it)
          --demo                open the engine demonstration scene
          --bench               print frame timings at exit
          --write-icons DIR     write the game's icon as PNGs of every size, kalvo.ico and kalvo.icns into DIR, and exit
          --version             print the build's version and commit, and exit
          --help                show this help
        """;

    // The options that take no value, so that "--headless=no" is refused rather than read as --headless.
    private static readonly HashSet<string> Flags = new(StringComparer.Ordinal)
    {
        "--headless", "--autoplay", "--difficulty-curve", "--list-levels", "--bench", "--demo", "--dev",
        "--capture-pointer", "--relax", "--help", "-h", "--version", "--step", "--strict",
    };

    /// <summary>Parses <paramref name="args"/>; on error returns null and sets <paramref name="error"/> to one line.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Filled in step by step while the arguments are read. An error return gives null, so a
        // caller does not get to see a half-filled object.
        var o = new LaunchOptions();
        error = null;
        // The body moves i as well: Value and the --check case step over the arguments they
        // consume, so that a value is not read again as an option.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inlineValue = null;
            // Only the first equals sign separates name from value, so later ones stay in the
            // value: "--log=a=b.txt" gives "--log" and "a=b.txt". An argument without the leading
            // "--" is left whole, which is why "-h=x" ends up as an unknown option.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Gives the current option's value, or null when there is none. It advances i when the
            // value is a separate argument, so a case must call it once and keep the result; a
            // second call would swallow the following argument.
            string? Value()
            {
                // An inline value wins even when it is empty: "--seed=" yields an empty string and
                // leaves the next argument alone.
                if (inlineValue != null)
                    return inlineValue;
                // Only a double dash marks the next option, so "--seed -5" passes -5 on as the
                // value. A value that itself begins with two dashes has to be written inline, as
                // in "--data-dir=--odd".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return null;
                return args[++i];
            }

            // This covers just the names listed in Flags. A switch missing from that set would
            // have its inline value silently ignored, because its case does not call Value.
            // --check is left out of the set on purpose of its syntax: it may carry a path.
            if (inlineValue != null && Flags.Contains(arg))
            {
                // No value has been consumed yet, so args[i] is still the whole argument as typed,
                // such as "--headless=no", while arg holds the bare name.
                error = $"{arg} is a switch and takes no value (got '{args[i]}'); write {arg} alone";
                return null;
            }

            // Names are matched exactly, case included, after any inline value has been cut off,
            // so "--seed 3" and "--seed=3" reach the same case.
            switch (arg)
            {
                case "--headless": o.Headless = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--difficulty-curve": o.DifficultyCurve = true; break;
                case "--bot-pace":
                {
                    var v = Value();
                    // The pattern also refuses null, so a missing value and a misspelt one share
                    // this message; a missing one shows as empty quotes.
                    if (v is not ("fast" or "human")) { error = $"--bot-pace needs fast or human (got '{v}')"; return null; }
                    o.BotPace = v == "human" ? BotPace.Human : BotPace.Fast;
                    // Fast is the documented default, so BotPace alone could not tell "--bot-pace
                    // fast" from no option at all. CheckCombinations needs that difference to
                    // refuse a pace when no bot plays.
                    o.BotPaceGiven = true;
                    break;
                }
                case "--seeds":
                    // The upper limit is read from DifficultyCurve, in the test and in the message
                    // alike, so the two cannot drift apart.
                    if (!PositiveInt(Value(), out int seeds) || seeds > DifficultyCurve.MaxSeeds) { error = $"--seeds needs a whole number of seeds from 1 to {DifficultyCurve.MaxSeeds}, e.g. --seeds 20"; return null; }
                    o.Seeds = seeds;
                    break;
                case "--jobs":
                    if (!PositiveInt(Value(), out int jobs)) { error = "--jobs needs a whole number of runs above 0, e.g. --jobs 4"; return null; }
                    o.Jobs = jobs;
                    break;
                case "--levels":
                {
                    var v = Value();
                    // A comma selects the list form. Each piece may be a single level or a range,
                    // and one bad piece refuses the whole value: "11," fails because the piece
                    // after the comma is empty.
                    if (v != null && v.Contains(',', StringComparison.Ordinal))
                    {
                        var list = new List<int>();
                        foreach (var piece in v.Split(','))
                        {
                            if (!TryParseRange(piece, out var part)) { error = $"--levels needs levels or ranges from 1, e.g. --levels 11,15,20-24 (got '{v}')"; return null; }
                            for (int n = part.First; n <= part.Last; n++)
                                list.Add(n);
                        }
                        // Overlapping pieces are merged and sorted: "20-22,21,11" becomes 11, 20,
                        // 21, 22. The list cannot be empty here, since each accepted piece adds at
                        // least one level, so taking its first and last element is sound.
                        o.LevelList = list.Distinct().Order().ToArray();
                        // Levels is set along with the list, to its lowest and highest entry (11
                        // and 22 for "20-22,21,11"). Checks that only look at Levels therefore
                        // notice a list too; code that must skip the gaps has to use LevelList.
                        o.Levels = (o.LevelList[0], o.LevelList[^1]);
                        break;
                    }
                    if (!TryParseRange(v, out var range)) { error = $"--levels needs a level or a range from 1, e.g. --levels 3-10 (got '{v}')"; return null; }
                    o.Levels = range;
                    break;
                }
                case "--generate-levels":
                    // Stored before it is checked, as in the other folder and file cases. That
                    // does no harm, because a blank value returns null and the options object is
                    // dropped.
                    o.GenerateLevelsDir = Value();
                    if (string.IsNullOrWhiteSpace(o.GenerateLevelsDir)) { error = "--generate-levels needs a folder for the level files, e.g. --generate-levels ./levels"; return null; }
                    break;
                case "--target":
                case "--tolerance":
                {
                    var v = Value();
                    // Both options share the parsing and differ only in their bounds, 0.05 to 1
                    // for the target and 0.01 to 0.5 for the tolerance. So 0.6 is accepted as a
                    // target but refused as a tolerance.
                    bool target = arg == "--target";
                    // The invariant culture keeps the decimal point the same on every machine:
                    // "0.6" is read alike under any locale, and "0,6" is refused. A missing value
                    // fails the parse, so it needs no null test.
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float share) || share < (target ? 0.05f : 0.01f) || share > (target ? 1f : 0.5f))
                    {
                        error = target ? $"--target needs a win rate from 0.05 to 1, e.g. --target 0.6 (got '{v}')" : $"--tolerance needs a share from 0.01 to 0.5, e.g. --tolerance 0.1 (got '{v}')";
                        return null;
                    }
                    if (target) o.Target = share; else o.Tolerance = share;
                    break;
                }
                case "--plot":
                    o.PlotPath = Value();
                    if (string.IsNullOrWhiteSpace(o.PlotPath)) { error = "--plot needs a file path, e.g. --plot curve.svg"; return null; }
                    break;
                case "--list-levels": o.ListLevels = true; break;
                case "--check":
                    // Paths are optional, and CheckPaths stays as it was when none follow. An
                    // inline path is the only one its option takes: in "--check=a b" the b is left
                    // for the next turn of the loop and refused as an unknown option.
                    o.Check = true;
                    if (inlineValue != null)
                        o.CheckPaths.Add(inlineValue);
                    // Every path up to the next option: a shell expands levels/*.json into many.
                    while (inlineValue == null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        o.CheckPaths.Add(args[++i]);
                    break;
                case "--strict": o.Strict = true; break;
                case "--content":
                    o.ContentDir = Value();
                    if (string.IsNullOrWhiteSpace(o.ContentDir)) { error = "--content needs a folder, e.g. --content ./my-content"; return null; }
                    break;
                case "--bench": o.Bench = true; break;
                case "--demo": o.Demo = true; break;
                case "--dev": o.Dev = true; break;
                case "--capture-pointer": o.CapturePointer = true; break;
                case "--relax": o.Relax = true; break;
                case "--graphics":
                {
                    var v = Value();
                    // A missing value is null, differs from both words and is refused here, so the
                    // choice below only has to tell low from high.
                    if (v != "low" && v != "high") { error = $"--graphics needs low or high (got '{v}')"; return null; }
                    o.Graphics = v == "low" ? Engine.GraphicsQuality.Low : Engine.GraphicsQuality.High;
                    break;
                }
                case "--step": o.Step = true; break;
                // Help and version only set a mark, and parsing goes on. A wrong option elsewhere
                // on the line still makes Parse return an error instead of the options.
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--write-icons":
                    o.WriteIconsDir = Value();
                    if (string.IsNullOrWhiteSpace(o.WriteIconsDir)) { error = "--write-icons needs a folder for the icon files, e.g. --write-icons ./icons"; return null; }
                    break;
                case "--look-alike":
                    o.LookAlikeDir = Value();
                    if (string.IsNullOrWhiteSpace(o.LookAlikeDir)) { error = "--look-alike needs a folder for the pictures, e.g. --look-alike ./look-alike"; return null; }
                    break;
                case "--render-music":
                    o.RenderMusicDir = Value();
                    if (string.IsNullOrWhiteSpace(o.RenderMusicDir)) { error = "--render-music needs a folder for the WAV files, e.g. --render-music ./music"; return null; }
                    break;
                case "--item-sheet":
                    o.ItemSheetDir = Value();
                    if (string.IsNullOrWhiteSpace(o.ItemSheetDir)) { error = "--item-sheet needs a folder for the pictures, e.g. --item-sheet ./item-sheet"; return null; }
                    break;
                case "--frames":
                    if (!PositiveInt(Value(), out int frames)) { error = "--frames needs a whole number of frames above 0, e.g. --frames 240"; return null; }
                    o.Frames = frames;
                    break;
                case "--seed":
                    // Unlike the counts and level numbers, a seed may be zero or negative. Text
                    // that is not a whole number, or does not fit an int, is refused.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) { error = "--seed needs a whole number, e.g. --seed 3"; return null; }
                    o.Seed = seed;
                    break;
                case "--as-level":
                    if (!PositiveInt(Value(), out int asLevel)) { error = "--as-level needs a level number from 1, e.g. --as-level 61"; return null; }
                    o.AsLevel = asLevel;
                    break;
                case "--level":
                    if (!PositiveInt(Value(), out int level)) { error = "--level needs a level number from 1, e.g. --level 3"; return null; }
                    o.Level = level;
                    break;
                case "--show":
                {
                    var v = Value();
                    // The accepted names come from ToolRun.Screens, which also fills the message,
                    // so a screen added there is accepted here without a change. The usage text
                    // does need one.
                    if (v == null || !ToolRun.Screens.Contains(v)) { error = $"--show needs one of: {string.Join(", ", ToolRun.Screens)} (got '{v}')"; return null; }
                    o.Show = v;
                    break;
                }
                case "--level-file":
                case "--record":
                case "--replay":
                {
                    var v = Value();
                    // The three options need the same check, and arg still tells them apart, both
                    // in the message and in the choice of property below.
                    if (string.IsNullOrWhiteSpace(v)) { error = $"{arg} needs a file path, e.g. {arg} {(arg == "--level-file" ? "my_level.json" : "game.kalvo-replay")}"; return null; }
                    if (arg == "--level-file") o.LevelFile = v; else if (arg == "--record") o.RecordPath = v; else o.ReplayPath = v;
                    break;
                }
                case "--data-dir":
                    o.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a folder, e.g. --data-dir ./saves"; return null; }
                    break;
                case "--window":
                {
                    var v = Value();
                    // TryParseSize may leave partly read numbers in w and h when it fails, so they
                    // are stored only after it succeeds. Width and height are thus set together,
                    // which lets later checks test WindowWidth alone.
                    if (!TryParseSize(v, out int w, out int h)) { error = $"--window needs WIDTHxHEIGHT between 64 and 8192, e.g. --window 540x960 (got '{v}')"; return null; }
                    o.WindowWidth = w;
                    o.WindowHeight = h;
                    break;
                }
                case "--device":
                {
                    var v = Value();
                    // The lookup serves only to validate the name. The options keep the name
                    // itself, so whoever applies the device looks it up again.
                    if (v == null || DeviceProfile.Find(v) == null)
                    {
                        error = $"--device needs one of: {string.Join(", ", DeviceProfile.All.Select(p => p.Name))} (got '{v}')";
                        return null;
                    }
                    o.Device = v;
                    break;
                }
                case "--screenshot":
                    o.ScreenshotPath = Value();
                    if (string.IsNullOrWhiteSpace(o.ScreenshotPath)) { error = "--screenshot needs a file path, e.g. --screenshot shot.png"; return null; }
                    break;
                case "--labels":
                    o.LabelsPath = Value();
                    if (string.IsNullOrWhiteSpace(o.LabelsPath)) { error = "--labels needs a file path, e.g. --labels labels.txt"; return null; }
                    break;
                case "--log":
                    o.Log = Value();
                    if (string.IsNullOrWhiteSpace(o.Log)) { error = "--log needs 'console' or a file path"; return null; }
                    break;
                case "--remember-cloud-url":
                {
                    var v = Value();
                    // The word off is tested first because it is not an address and would not be
                    // judged as one. For anything else, a null from CloudUrlProblem means that the
                    // address is acceptable.
                    if (v == null || (v != "off" && KeptPreferences.CloudUrlProblem(v) != null))
                    {
                        error = $"--remember-cloud-url needs an http or https address, or off, e.g. --remember-cloud-url http://127.0.0.1:5080 (got '{v}')";
                        return null;
                    }
                    // Kept exactly as typed, the word off included, so the code that acts on it
                    // must tell off from an address.
                    o.RememberCloudUrl = v;
                    break;
                }
                case "--cloud-url":
                case "--probe-url":
                {
                    var v = Value();
                    // Being absolute is not enough, since a file address is absolute too; the
                    // scheme has to be http or https as well. The null test comes first and covers
                    // an option without a value.
                    if (v == null || !Uri.TryCreate(v, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                    {
                        error = $"{arg} needs an http or https address, e.g. {arg} http://127.0.0.1:5080 (got '{v}')";
                        return null;
                    }
                    // Trailing slashes are cut from the cloud address only, so that a path
                    // beginning with a slash can be appended without doubling it. The probe
                    // address is kept as typed.
                    if (arg == "--cloud-url") o.CloudUrl = v.TrimEnd('/'); else o.ProbeUrl = v;
                    break;
                }
                default:
                    // Stray words land here too, since nothing accepts an argument on its own. The
                    // message quotes args[i], so an inline value is shown along with the name.
                    error = $"unknown option '{args[i]}'; run with --help to see the options";
                    return null;
            }
        }
        // From here on the options are judged together. The order of the tests decides which
        // message appears when several apply.
        if (o.Show != null && (o.Demo || o.Autoplay))
        {
            error = "--show opens a screen of the game itself: drop --demo and --autoplay";
            return null;
        }
        // Other screens open inside a level, so for them --level stays allowed. Show was matched
        // against ToolRun.Screens above, so OpensOnMenu is asked only about a listed name.
        if (o.Show != null && ToolRun.OpensOnMenu(o.Show) && (o.Level != null || o.LevelFile != null))
        {
            error = $"--show {o.Show} opens on the menu: drop --level and --level-file";
            return null;
        }
        // The helper returns null when it finds nothing wrong, and the type pattern does not match
        // null, so this branch runs only with a message to show.
        if (CheckCombinations(o) is string problem)
        {
            error = problem;
            return null;
        }
        if (ConflictOf(o) is string conflict)
        {
            error = conflict;
            return null;
        }
        // Together with the window rule for screenshots below, this also keeps --labels out of
        // headless runs: labels need a screenshot, and a screenshot needs a window.
        if (o.LabelsPath != null && o.ScreenshotPath == null)
        {
            error = "--labels lists the labels of the screenshot's frame; add --screenshot PATH";
            return null;
        }
        if (o.ItemSheetDir != null && (o.Headless || o.Level != null || o.LevelFile != null || o.Autoplay || o.Show != null || o.Demo || o.ReplayPath != null || o.RecordPath != null))
        {
            error = "--item-sheet photographs the items in a window of its own: drop --headless, --level, --level-file, --autoplay, --show, --demo, --replay and --record";
            return null;
        }
        if (o.ScreenshotPath != null && o.Headless)
        {
            error = "--screenshot needs a window; drop --headless (run under Xvfb on a machine without a display)";
            return null;
        }
        return o;
    }

    /// <summary>
    /// Checks the options that belong to the level tools, the checker and the bot, and returns the
    /// first problem as text or null when there is none. The tests build on one another, so moving
    /// one can change which message a user gets.
    /// </summary>
    private static string? CheckCombinations(LaunchOptions o)
    {
        if (o.Strict && !o.Check)
            return "--strict belongs to --check";
        if (o.DifficultyCurve && o.LevelFile != null && o.Levels != null)
            return "--difficulty-curve --level-file plays that file's level only: drop --levels";
        // The curve runs the bot itself, so there a pace is accepted without --autoplay.
        if (o.BotPaceGiven && !o.Autoplay && !o.DifficultyCurve)
            return "--bot-pace sets how the bot plays: add --autoplay";
        // Past this test at most one of the two commands is on, which the later tests rely on when
        // they name the command that an option belongs to.
        if (o.GenerateLevelsDir != null && o.DifficultyCurve)
            return "--generate-levels and --difficulty-curve are separate commands: choose one";
        if (o.GenerateLevelsDir == null && (o.Target != null || o.Tolerance != null))
            return "--target and --tolerance belong to --generate-levels";
        if (o.GenerateLevelsDir != null && (o.PlotPath != null || o.Autoplay || o.Demo || o.Show != null || o.Level != null || o.Seed != null || o.LevelFile != null))
            return "--generate-levels plays its own candidates with its own seeds: drop --plot, --autoplay, --demo, --show, --level, --level-file and --seed";
        // Reached with neither command set, this catches their shared options. --plot with
        // --generate-levels was refused just above, hence the exception in the message.
        if (!o.DifficultyCurve && o.GenerateLevelsDir == null && (o.Seeds != null || o.Levels != null || o.Jobs != null || o.PlotPath != null))
            return "--seeds, --levels, --jobs and --plot belong to --difficulty-curve (and all but --plot to --generate-levels)";
        // Needed because a list also sets Levels and would otherwise pass as its outer range:
        // "11,15" would look like 11 to 15, with the levels between them included.
        if (o.DifficultyCurve && o.LevelList != null)
            return "--difficulty-curve plays a range of levels, e.g. --levels 11-60; a list belongs to --generate-levels";
        if (o.DifficultyCurve && (o.Autoplay || o.Demo || o.Show != null || o.Level != null || o.Seed != null))
            return "--difficulty-curve chooses its own levels and seeds: drop --autoplay, --demo, --show, --level and --seed";
        return null;
    }

    /// <summary>"A-B" or "A" with 1 ≤ A ≤ B.</summary>
    internal static bool TryParseRange(string? s, out (int First, int Last) range)
    {
        // Failure leaves the range at (0, 0), which is not a valid result because levels start at
        // 1.
        range = default;
        if (s == null)
            return false;
        int dash = s.IndexOf('-', StringComparison.Ordinal);
        // Without a dash the same text serves as both ends, so "7" gives (7, 7) and "3-10" gives
        // (3, 10).
        string first = dash < 0 ? s : s[..dash], last = dash < 0 ? s : s[(dash + 1)..];
        // NumberStyles.None admits digits only, with no signs or spaces. That refuses "-5" and
        // "3-", where one end is empty, and "1-2-3", whose second part is "2-3". A reversed range
        // such as "10-3" fails on b < a.
        if (!int.TryParse(first, NumberStyles.None, CultureInfo.InvariantCulture, out int a)
            || !int.TryParse(last, NumberStyles.None, CultureInfo.InvariantCulture, out int b) || a < 1 || b < a)
            return false;
        range = (a, b);
        return true;
    }

    // A replay brings its own level, seed and screen; a custom level is its own level.
    private static string? ConflictOf(LaunchOptions o)
    {
        // --headless is not among the refused options, because a replay may run with or without a
        // window.
        if (o.ReplayPath != null && (o.Level != null || o.LevelFile != null || o.Seed != null || o.Autoplay || o.RecordPath != null || o.Show != null || o.Demo || o.Relax))
            return "--replay brings its own level, seed, settings and input: drop --level, --level-file, --seed, --autoplay, --record, --show, --demo and --relax";
        // Testing the width is enough, as --window sets both sizes at once.
        if (o.ReplayPath != null && (o.WindowWidth != null || o.Device != null))
            return "--replay plays on the screen it was recorded on: drop --window and --device";
        if (o.LevelFile != null && (o.Level != null || o.Demo))
            return "--level-file is the level to play: drop --level and --demo";
        // This also keeps --as-level away from replays: it requires a level file, and a replay
        // with a level file was refused above.
        if (o.AsLevel != null && o.LevelFile == null)
            return "--as-level places a level file among the authored levels: add --level-file";
        // A replay carries the level file's text alone and plays it as the only level.
        if (o.AsLevel != null && o.RecordPath != null)
            return "--as-level runs cannot be replayed: drop --record";
        if (o.RecordPath != null && o.Demo)
            return "--record records the game: drop --demo";
        // Applies to recording and playback alike, so that a replay meets the same offline
        // conditions under which its recording was made.
        if ((o.RecordPath != null || o.ReplayPath != null) && (o.CloudUrl != null || o.ProbeUrl != null))
            return "recorded runs play offline, since answers from the network cannot be replayed: drop --cloud-url and --probe-url";
        return null;
    }

    /// <summary>
    /// Refuses null, text that is not a whole number, numbers too large for an int, zero and
    /// negatives. After a false result value may still hold the number that was read, such as -3,
    /// so callers use it only on success.
    /// </summary>
    private static bool PositiveInt(string? s, out int value) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value > 0;

    /// <summary>
    /// Reads a size such as "540x960", in which both sides must lie between 64 and 8192 inclusive.
    /// On failure the outputs are not reset: "540x10" returns false with 540 and 10 in them, so
    /// they mean something only after true.
    /// </summary>
    public static bool TryParseSize(string? s, out int width, out int height)
    {
        width = height = 0;
        if (s == null)
            return false;
        // Lowering the case first lets "540X960" through. The split must give exactly two parts,
        // so "540" and "540x960x2" are both refused.
        var parts = s.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }
}
