/*
 * Turns the command-line arguments into one object of settings that the rest of the program reads.
 * The static Parse creates the object and hands it to the private Parse, which walks the arguments
 * once, fills the fields and stops at the first error. The caller gets the object in either case,
 * so it has to look at the error first: after a failure the fields hold only what was read up to
 * then.
 */
using System.Globalization;

namespace Tavelo.Desktop;

/// <summary>The command line. Unknown options are errors, so a typo never starts a surprising run.</summary>
public sealed class Options
{
    public string dataDir;
    public string contentDir;
    /// <summary>
    /// The host makes this path absolute before it changes the working directory, so a relative
    /// name still counts from where the game was started.
    /// </summary>
    public string screenshot;
    /// <summary>
    /// The host counts frames from 1 and takes the screenshot in frame N itself, before leaving its
    /// loop.
    /// </summary>
    public int frames;           // 0: run until closed
    public string lang;
    public string scene;
    public string mode;
    public string open;
    /// <summary>
    /// Null means no seed was given, which keeps 0 usable as a seed.
    /// </summary>
    public int? seed;
    public bool? fullscreen;     // null: as last time
    public bool help;
    public bool alwaysRedraw;    // draw every frame in full, even when nothing changed
    public string extractFontFrom, extractFontTo;
    public readonly List<string> rest = new();

    /// <summary>
    /// Nothing ties this text to the switch in Parse, so a new option has to be added in both. The
    /// string is verbatim: line breaks and indentation come out as typed.
    /// </summary>
    public const string Usage =
@"Usage: Tavelo.Desktop [options]

Tavelo, a photo-puzzle game: spot the differences, find the objects, put the pieces back.

Options:
  --data-dir DIR        where saves, settings, window state and the log live
                        (default: $XDG_DATA_HOME/tavelo or ~/.local/share/tavelo)
  --content DIR         the resource folder (default: the content/ folder of this checkout)
  --lang CODE           play in this language (for example zh, en, id)
  --seed N              seed the game's random draws, for repeatable runs
  --scene NAME          start in the named scene; Demo is a check of drawing, text and input
  --mode MODE           play differ (spot the difference), something (find the objects) or puzzle
  --open WINDOW         open the named window over the game's first screen, to look at it
                        (for example UIPopSetting, UIPopPause, UILevelUp)
  --windowed            start in a window
  --fullscreen          start full screen (F11 toggles at any time)
  --screenshot FILE     save the window to FILE (.png) after --frames frames, then exit;
                        without --frames, F12 saves to FILE
  --frames N            run N frames, then exit (with --screenshot: save first)
  --always-redraw       draw every frame in full instead of showing a still screen
                        again from the last picture (for comparing)
  --extract-font TTC OUT
                        write the first face of a font collection as a standalone .ttf
  -h, --help            show this help and exit

Controls: the mouse is your finger (press, drag, release); the wheel or Ctrl+drag pinches;
Esc goes back; F11 toggles full screen; F12 saves a screenshot.";

    /// <summary>
    /// A null error means the arguments were accepted.
    /// </summary>
    public static Options Parse(string[] args, out string error)
    {
        var o = new Options();
        error = o.Parse(args);
        return o;
    }

    string Parse(string[] args)
    {
        var o = this;
        string error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string value = null;
            // Only arguments with two dashes are split at the first "=": "--lang=zh" becomes
            // "--lang" with the value "zh", and a later "=" stays in the value.
            int eq = a.StartsWith("--") ? a.IndexOf('=') : -1;
            if (eq > 0) { value = a[(eq + 1)..]; a = a[..eq]; }
            // Takes the value after "=" if there is one, even an empty one, otherwise the
            // following argument. That moves the loop's own i forward, so the value is not read
            // again as an option. It may start with a dash, which lets "--seed -5" work. With
            // nothing left it sets the error and returns null.
            string Next()
            {
                if (value != null) return value;
                if (i + 1 < args.Length) return args[++i];
                error = $"{a} needs a value";
                return null;
            }
            switch (a)
            {
                case "-h": case "--help": o.help = true; break;
                case "--data-dir": o.dataDir = Next(); break;
                case "--content": o.contentDir = Next(); break;
                case "--screenshot": o.screenshot = Next(); break;
                case "--lang": o.lang = Next(); break;
                case "--scene": o.scene = Next(); break;
                case "--mode":
                    o.mode = Next();
                    // Null means Next has already set an error, which this message must not
                    // replace.
                    if (o.mode != null && o.mode is not ("differ" or "something" or "puzzle"))
                        error = $"--mode wants differ, something or puzzle, not '{o.mode}'";
                    break;
                case "--open": o.open = Next(); break;
                case "--windowed": o.fullscreen = false; break;
                case "--fullscreen": o.fullscreen = true; break;
                case "--always-redraw": o.alwaysRedraw = true; break;
                case "--frames":
                {
                    var v = Next();
                    // TryParse writes straight into the field. Zero is refused because it stands
                    // for running until closed.
                    if (v != null && (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out o.frames) || o.frames < 1))
                        error = $"--frames wants a positive whole number, not '{v}'";
                    break;
                }
                case "--seed":
                {
                    var v = Next();
                    if (v != null)
                    {
                        if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s)) o.seed = s;
                        else error = $"--seed wants a whole number, not '{v}'";
                    }
                    break;
                }
                case "--extract-font":
                    o.extractFontFrom = Next();
                    // Asks for the output name only when the first value was found.
                    if (error == null) o.extractFontTo = Next();
                    break;
                default:
                    if (a.StartsWith("-")) error = $"unknown option {a}";
                    else o.rest.Add(a);
                    break;
            }
            // Checked after each argument, so the first error is the one reported.
            if (error != null) return error;
        }
        // Runs after the loop, so a repeated --screenshot is judged by its last value; ".PNG"
        // passes too.
        if (o.screenshot != null && !o.screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            error = "--screenshot wants a .png file name";
        return error;
    }
}
