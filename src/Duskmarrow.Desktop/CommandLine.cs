/*
 * Turns the program's argument list into either a filled LaunchOptions or one error text. Parse
 * walks the arguments once from left to right, and its switch checks and stores one option at a
 * time, taking an option's value from the argument after it. Rules between options are tested only
 * after that walk, so the order in which they were typed does not matter. The first problem found
 * ends the parse and drops whatever was collected so far. Parse itself prints nothing and never
 * exits; it only hands back the text.
 */
using Duskmarrow.Platform;
using System.Globalization;

namespace Duskmarrow.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public bool headless;
    /// <summary>
    /// Null means the option was not given, which differs from any value that can be typed. The
    /// checks at the end of Parse rely on that, so a default filled in here would make --simulate
    /// and --export refuse to run.
    /// </summary>
    public int? frames;
    public string? screenshot;
    public ulong? seed;
    public string? dataDir;
    /// <summary>
    /// Only tested for not being blank; an unknown scene name passes Parse.
    /// </summary>
    public string? scene;
    /// <summary>
    /// Setting this does not stop the parse: a bad option before or after --help still yields an
    /// error instead of options.
    /// </summary>
    public bool help;
    public bool backendFail;
    /// <summary>Milliseconds the embedded backend takes for every answer (0: at once).</summary>
    public int backendLatencyMs;
    /// <summary>The game backend's HTTP address; null for the built-in one.</summary>
    public Uri? backendUrl;
    /// <summary>The platform sign-in stand-in refuses every sign-in.</summary>
    public bool signInFail;
    /// <summary>
    /// The duration as typed, not a number. Parse has already checked that it can be read, and a
    /// non-null value is also what marks a simulated run in the later checks.
    /// </summary>
    public string? simulate;
    public string? reportJson;
    public string? reportHtml;
    /// <summary>
    /// Auto doubles as "not given": --msaa accepts only on and off, so any other value here proves
    /// the option was typed.
    /// </summary>
    public MsaaMode msaa = MsaaMode.Auto;
    public bool autobuy;
    /// <summary>The window's size at start (width, height in pixels); null for the default portrait window.</summary>
    public (int width, int height)? window;
    /// <summary>Writes the save as a text to this file, then quits.</summary>
    public string? exportFile;
    /// <summary>Replaces the save with the text in this file (after asking, and a backup), then quits.</summary>
    public string? importFile;
    /// <summary>Answers yes to the import's question.</summary>
    public bool yes;
    /// <summary>The local store: every purchase declined, every purchase cancelled by the player, or no store at all.</summary>
    public bool purchaseFail, purchaseCancel, storeOffline;
    /// <summary>The first or the second ad network never has an ad.</summary>
    public bool ad1Fail, ad2Fail;
    /// <summary>Widgets to tap, "NAME" or "NAME@FRAME".</summary>
    public readonly List<string> taps = new();
}

/// <summary>Parses the options; a bad option or value is reported with the usage and exit code 2.</summary>
public static class CommandLine
{
    /// <summary>
    /// A raw string: the indentation of the closing quotes is cut from every line, so no line of
    /// text may start further left. The text is not tied to the switch in Parse, so an option,
    /// limit or default changed there must be changed here by hand.
    /// </summary>
    public const string Usage = """
        usage: duskmarrow [options]

          --headless          run without a window, fixed 1/30 s steps, as fast as possible
          --frames N          run N frames, then quit cleanly
          --screenshot FILE   (window) save a PNG of the last frame (frame N of --frames, default 90), then quit
          --msaa on|off       (window) smooth edges by multisampling (default: on with a GPU, off without one)
          --seed N            seed of the random source (default: from the clock)
          --data-dir DIR      folder of the save and the log (default: $XDG_DATA_HOME/duskmarrow)
          --scene NAME        start in the named scene (FIELD_Forest, ...; the developer tool adds its own)
          --backend URL       use the game backend service at URL (https, or http on this machine) instead of the built-in one
          --backend-fail      the backend answers every call with a failure
          --backend-latency MS  the backend answers every call MS milliseconds late (0 to 600000)
          --signin-fail       the platform sign-in refuses to sign the player in
          --purchase-fail     the local store declines every purchase
          --purchase-cancel   every purchase is cancelled at the store, as if by the player
          --store-offline     the local store cannot be reached (the shop cannot sell)
          --ad1-fail          the first ad network never has an ad
          --ad2-fail          the second ad network never has an ad
          --simulate DURATION run the real game headless for simulated time (90s, 30m, 8h, 1h30m) and report it
          --report-json FILE  with --simulate: also write the report as JSON
          --report-html FILE  with --simulate: also write the report and its timeline charts as one HTML page
          --autobuy           with --simulate: buy the cheapest gold upgrade whenever affordable, once a second,
                              enter the advancement dungeon with a free entry and promote when possible
          --export FILE       write the whole save as one line of text to FILE, then quit
          --import FILE       replace the save with the text in FILE (shows what it holds, asks first,
                              backs the old save up), then quit
          --yes               with --import: replace without asking
          --tap NAME[@FRAME]  tap the named widget at a frame (default 30); may be given again
          --window WxH        open the window at W x H pixels (a screenshot is then of the whole window)
          --help              show this text
        """;

    /// <summary>
    /// Exactly one of the two is non-null: Parse returns either options without an error or an
    /// error without options.
    /// </summary>
    public sealed record Result(LaunchOptions? options, string? error);

    /// <summary>
    /// An empty list gives the defaults. When an option is repeated the last value wins, except for
    /// --tap, which collects them all.
    /// </summary>
    public static Result Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the next argument and moves i onto it, so the loop does not read the value as
            // an option; call it once per option, or it eats a further argument. At the end of the
            // list, or before something starting with "--", it returns null and leaves i alone.
            // With "--frames --headless" the result is therefore an error about --frames, not a
            // frame count of "--headless". A single dash is let through, so "-5" reaches the
            // number checks.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            // Names match exactly, case included. "--frames=10" is not split at the sign and ends
            // up in the default branch as unknown.
            switch (a)
            {
                case "--headless": o.headless = true; break;
                case "--help": case "-h": o.help = true; break;
                case "--backend-fail": o.backendFail = true; break;
                case "--purchase-fail": o.purchaseFail = true; break;
                case "--purchase-cancel": o.purchaseCancel = true; break;
                case "--store-offline": o.storeOffline = true; break;
                case "--ad1-fail": o.ad1Fail = true; break;
                case "--ad2-fail": o.ad2Fail = true; break;
                case "--signin-fail": o.signInFail = true; break;
                case "--backend":
                {
                    var v = Value();
                    if (v == null || !Uri.TryCreate(v, UriKind.Absolute, out var url))
                        return new Result(null, $"--backend needs the service's URL, got '{v ?? ""}'");
                    // Which addresses are acceptable is decided by the backend class, and its
                    // reason becomes the error text.
                    if (!HttpGameBackend.IsAllowedAddress(url, out var why)) return new Result(null, $"--backend: {why}");
                    o.backendUrl = url;
                    break;
                }
                case "--backend-latency":
                {
                    var v = Value();
                    // NumberStyles.None takes digits only, so a sign, a space or a separator fails
                    // and no test for negative numbers is needed. A number too large for an int,
                    // such as 3000000000, fails in TryParse as well.
                    if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var ms) || ms > 600_000)
                        return new Result(null, $"--backend-latency needs whole milliseconds from 0 to 600000, got '{v ?? ""}'");
                    o.backendLatencyMs = ms;
                    break;
                }
                case "--window":
                {
                    var v = Value();
                    var parts = v?.Split('x', 'X');
                    // The order matters: a missing value leaves parts null, which fails the length
                    // pattern before parts[0] is touched. "1280x720" gives two parts and passes,
                    // "1280x720x2" gives three and is refused, and "179x400" fails the lower
                    // limit.
                    if (parts is not { Length: 2 }
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var ww)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var wh)
                        || ww < 180 || wh < 180 || ww > 8192 || wh > 8192)
                        return new Result(null, $"--window needs WIDTHxHEIGHT in pixels (180 to 8192 each), got '{v ?? ""}'");
                    o.window = (ww, wh);
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    // Digits alone would still allow 0, hence the extra test.
                    if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                        return new Result(null, $"--frames needs a positive whole number, got '{v ?? ""}'");
                    o.frames = n;
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    if (v == null || !ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var s))
                        return new Result(null, $"--seed needs a whole number of 0 or more, got '{v ?? ""}'");
                    o.seed = s;
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    // Covers both a missing value and a blank one passed in quotes. Whether the
                    // file can be written is not tested here.
                    if (string.IsNullOrWhiteSpace(v)) return new Result(null, "--screenshot needs a file name");
                    o.screenshot = v;
                    break;
                }
                case "--data-dir":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return new Result(null, "--data-dir needs a folder");
                    o.dataDir = v;
                    break;
                }
                case "--scene":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return new Result(null, "--scene needs a scene name");
                    o.scene = v;
                    break;
                }
                case "--simulate":
                {
                    var v = Value();
                    // The value goes in without a null test of its own, so refusing a missing one
                    // is left to TryParseDuration. The parsed length is discarded and the text
                    // kept, so whoever runs the simulation has to parse it again.
                    if (!Simulation.TryParseDuration(v, out _, out var why)) return new Result(null, $"--simulate: {why}");
                    o.simulate = v;
                    break;
                }
                case "--msaa":
                {
                    var v = Value();
                    if (v == "on") o.msaa = MsaaMode.On;
                    else if (v == "off") o.msaa = MsaaMode.Off;
                    else return new Result(null, $"--msaa needs on or off, got '{v ?? ""}'");
                    break;
                }
                case "--export":
                case "--import":
                {
                    var v = Value();
                    // Both options share this branch, so the message takes the name from a.
                    if (string.IsNullOrWhiteSpace(v)) return new Result(null, $"{a} needs a file name");
                    if (a == "--export") o.exportFile = v; else o.importFile = v;
                    break;
                }
                case "--yes": o.yes = true; break;
                case "--autobuy":
                    o.autobuy = true;
                    break;
                case "--report-json":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return new Result(null, "--report-json needs a file name");
                    o.reportJson = v;
                    break;
                }
                case "--report-html":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return new Result(null, "--report-html needs a file name");
                    o.reportHtml = v;
                    break;
                }
                case "--tap":
                {
                    var v = Value();
                    // The throwaway TapScript serves only to check the syntax; the text is stored
                    // as typed, in the order given.
                    if (v == null || !new TapScript().TryAdd(v)) return new Result(null, $"--tap needs NAME or NAME@FRAME, got '{v ?? ""}'");
                    o.taps.Add(v);
                    break;
                }
                default:
                    // A stray word lands here too, for example the "5" in "--headless 5", because
                    // flags do not consume a value.
                    return new Result(null, $"unknown option '{a}'");
            }
        }
        // From here on the options are checked against each other, and the first broken rule is
        // the one reported. Inside the loop this would wrongly refuse "--report-json r.json
        // --simulate 8h", where the partner comes later.
        if (o.reportJson != null && o.simulate == null) return new Result(null, "--report-json goes with --simulate");
        if (o.reportHtml != null && o.simulate == null) return new Result(null, "--report-html goes with --simulate");
        if (o.msaa != MsaaMode.Auto && (o.headless || o.simulate != null)) return new Result(null, "--msaa goes with the window");
        if (o.autobuy && o.simulate == null) return new Result(null, "--autobuy goes with --simulate");
        if (o.simulate != null && (o.screenshot != null || o.frames != null)) return new Result(null, "--simulate runs on its own: drop --screenshot and --frames");
        if (o.exportFile != null && o.importFile != null) return new Result(null, "--export and --import go one at a time");
        // The line before has ruled out having both files, so the ?? simply picks whichever one
        // was given.
        if ((o.exportFile ?? o.importFile) != null && (o.simulate != null || o.screenshot != null || o.frames != null || o.taps.Count > 0))
            return new Result(null, "--export and --import run on their own: drop --simulate, --screenshot, --frames and --tap");
        if (o.yes && o.importFile == null) return new Result(null, "--yes goes with --import");
        if (o.purchaseFail && o.purchaseCancel) return new Result(null, "--purchase-fail and --purchase-cancel: choose one");
        if (o.backendUrl != null && o.simulate != null) return new Result(null, "--simulate plays on its own clock with the built-in backend: drop --backend");
        if (o.headless && o.screenshot != null) return new Result(null, "--screenshot needs a window; drop --headless");
        return new Result(o, null);
    }
}
