using Asfalto.Content;
using Asfalto.Desktop;
using Asfalto.Engine;

// The game's entry point: parses the command line, opens the preference store, sets up the host with
// the game's content and runs it headless or in a window. SIGTERM, SIGINT and SIGHUP end either mode the
// normal way, with the closing save; the exit code is 1 when that save failed.

using var signals = ShutdownSignals.Listen();
var cl = CommandLine.Parse(args);
if (cl.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (cl.Error != null)
{
    Console.Error.WriteLine($"asfalto: {cl.Error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

if (cl.IconPath != null)
{
    try
    {
        File.WriteAllBytes(cl.IconPath, AppIcon.Png());
        return 0;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
    {
        Console.Error.WriteLine($"asfalto: the icon cannot be written to \"{cl.IconPath}\": {e.Message}");
        return 2;
    }
}

PreferenceStore prefs;
try
{
    prefs = PreferenceStore.Open(cl.DataDir ?? PreferenceStore.DefaultDirectory());
}
catch (StoreUnavailableException e)
{
    Console.Error.WriteLine($"asfalto: {e.Message}");
    return 2;
}

var host = GameContent.CreateHost(prefs, cl.Seed ?? Environment.TickCount);
host.CompactsMemoryAfterLoad = true;
// The first sink also gets what was logged while the store opened (a file that could not be read).
host.Log.AddSink(new ConsoleLogSink { MinimumLevel = cl.Headless ? LogLevel.Warning : LogLevel.Info });

// The player's stored settings (quality, sound, mouse, gamepad) apply from the first frame.
Ajustes.For(host).Aplicar();

// Without --scene the game opens the scene at build position 0.
string? scene = cl.Scene ?? host.BuildList.At(0)?.Name;
if (scene == null)
{
    Console.Error.WriteLine("asfalto: the build list has no scene at position 0; name one with --scene");
    return 2;
}
if (host.BuildList.Find(scene) == null)
{
    Console.Error.WriteLine($"asfalto: unknown scene \"{scene}\"; the scenes are: {string.Join(", ", host.BuildList.Names)}");
    return 2;
}

IInputSource? script = null;
if (cl.InputPath != null)
{
    try
    {
        script = ScriptedInput.Load(cl.InputPath);
    }
    catch (InputScriptException e)
    {
        Console.Error.WriteLine($"asfalto: {e.Message}");
        return 2;
    }
    catch (Exception e) when (e is ArgumentException or NotSupportedException)
    {
        Console.Error.WriteLine($"asfalto: input script \"{cl.InputPath}\" cannot be read: {e.Message}");
        return 2;
    }
}

if (cl.Headless) return HeadlessMode.Run(host, cl, scene, script, signals);
return WindowedMode.Run(host, cl, scene, script, signals);
