/*
 * Turns the argument list into one CommandLine object, starting from the property defaults and
 * overwriting them option by option, so the last of a repeated option wins. Parse walks the list
 * once, takes option values through a local function that also advances the loop index, and checks
 * whole numbers through ParseInt. The first mistake is stored in Error and ends the walk; rules
 * that tie options together are checked only after a walk without mistakes. Bad option text is
 * reported, not thrown, so callers need to read Error before the other properties, which may be
 * half filled.
 */
using System.Globalization;

namespace Asfalto.Desktop;

/// <summary>The game's command line, parsed; <see cref="Error"/> says what was wrong with it.</summary>
public sealed class CommandLine
{
    public bool Headless { get; private set; }
    public string? Scene { get; private set; }
    public double? Seconds { get; private set; }
    public int Fps { get; private set; } = 60;
    public string? InputPath { get; private set; }
    public string? ReportPath { get; private set; }
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public bool Fullscreen { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public int? Quality { get; private set; }
    public bool VSync { get; private set; } = true;
    /// <summary>
    /// Zero, the default, means no cap, the same as --max-fps 0.
    /// </summary>
    public int MaxFps { get; private set; }
    public bool Help { get; private set; }

    /// <summary>Where --write-icon writes the game's icon (a PNG), or null.</summary>
    public string? IconPath { get; private set; }

    /// <summary>Whether --width or --height was given (a given size wins over the stored one for this run).</summary>
    public bool SizeGiven { get; private set; }

    /// <summary>Whether --no-vsync was given (it wins over the stored choice for this run).</summary>
    public bool VSyncGiven { get; private set; }

    /// <summary>What is wrong with the command line, or null when it can be run.</summary>
    public string? Error { get; private set; }

    public const string Usage = """
        usage: asfalto [options]
          --scene NAME         start at this scene (default: the first of the build list)
          --data-dir DIR       where the saved preferences live (default: the user's data folder)
          --seed N             seed of the shared random generator
          --fullscreen, --width W, --height H, --quality 0..5
          --no-vsync, --max-fps N  vertical sync off; cap the frame rate at N (0: no cap)
          --headless --seconds S [--fps F] [--input FILE] [--report FILE]
                               run without a window for S simulated seconds at F frames a second,
                               with scripted input, and write a JSON report
          --screenshot FILE --seconds S
                               render in a real window for S seconds and save the last frame as PNG
          --write-icon FILE    write the game's icon as a PNG and exit (release builds use it)
        """;

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Count && c.Error == null; i++)
        {
            string a = args[i];
            // Takes the argument after the option. It shares i with the loop, so ++i makes the
            // walk skip the value, which would otherwise be read as an unknown option. Null means
            // Error is already set, and the "is { }" tests below then leave the number options at
            // their defaults.
            string? Value()
            {
                // A following "--" argument counts as a missing value: "--scene --headless"
                // reports --scene instead of starting a scene called "--headless". A single dash
                // passes, so "--seed -5" works.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    c.Error = $"{a} needs a value";
                    return null;
                }
                string v = args[++i];
                // Blank text and text holding a NUL character are refused; the message spells the
                // NUL as \0 so that it stays visible.
                if (string.IsNullOrWhiteSpace(v) || v.Contains('\0'))
                {
                    c.Error = $"{a} needs a value, not \"{v.Replace("\0", "\\0")}\"";
                    return null;
                }
                return v;
            }
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--fullscreen": c.Fullscreen = true; break;
                case "--no-vsync": c.VSync = false; c.VSyncGiven = true; break;
                case "--max-fps":
                    if (Value() is { } mf) c.MaxFps = ParseInt(c, a, mf, 0, 1000);
                    break;
                // Help does not end the walk, so a bad option after it still sets Error.
                case "--help" or "-h": c.Help = true; break;
                case "--scene": c.Scene = Value(); break;
                case "--input": c.InputPath = Value(); break;
                case "--report": c.ReportPath = Value(); break;
                case "--data-dir": c.DataDir = Value(); break;
                case "--screenshot": c.ScreenshotPath = Value(); break;
                case "--write-icon": c.IconPath = Value(); break;
                case "--seconds":
                    if (Value() is { } s)
                    {
                        // The invariant culture reads "2.5" alike whatever the system's decimal
                        // sign. Zero, negative numbers, NaN, infinity and anything over 86,400
                        // (one day) are refused, and Seconds is left as it was.
                        if (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v) && v > 0 && v <= 86_400) c.Seconds = v;
                        else c.Error = $"--seconds must be a number of seconds above 0, not \"{s}\"";
                    }
                    break;
                case "--fps":
                    if (Value() is { } f) c.Fps = ParseInt(c, a, f, 1, 1000);
                    break;
                case "--seed":
                    if (Value() is { } n) c.Seed = ParseInt(c, a, n, int.MinValue, int.MaxValue);
                    break;
                case "--width":
                    if (Value() is { } w) c.Width = ParseInt(c, a, w, 320, 16384);
                    // Either dimension sets the flag while the other keeps its default: "--width
                    // 1920" alone gives 1920 by 720.
                    c.SizeGiven = true;
                    break;
                case "--height":
                    if (Value() is { } h) c.Height = ParseInt(c, a, h, 200, 16384);
                    c.SizeGiven = true;
                    break;
                case "--quality":
                    if (Value() is { } q) c.Quality = ParseInt(c, a, q, 0, 5);
                    break;
                default:
                    c.Error = $"unknown option \"{a}\"";
                    break;
            }
        }
        // These checks wait for the end because options may come in any order. Each tests Error
        // first, so the earliest rule broken is the one reported.
        if (c.Error == null && c.Headless && c.Seconds == null) c.Error = "--headless needs --seconds S";
        if (c.Error == null && c.Headless && c.ScreenshotPath != null) c.Error = "--screenshot needs a window; leave out --headless";
        // With a window, scripted input and the report need a screenshot run: "--report r.json"
        // alone is refused, and adding --screenshot makes it pass.
        if (c.Error == null && !c.Headless && (c.InputPath != null || c.ReportPath != null) && c.ScreenshotPath == null)
            c.Error = "--input and --report go with --headless or --screenshot";
        return c;
    }

    /// <summary>
    /// Accepts min and max themselves. On failure, overflow included, it sets Error and returns 0,
    /// which the caller still stores even where 0 is out of range (--fps starts at 1), so the
    /// result counts only while Error is null.
    /// </summary>
    static int ParseInt(CommandLine c, string option, string text, int min, int max)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max) return v;
        c.Error = $"{option} must be a whole number from {min} to {max}, not \"{text}\"";
        return 0;
    }
}
