namespace Asfalto.Desktop;

/// <summary>Where F9 saves screenshots: the user's pictures folder (XDG) under "Asfalto".</summary>
public static class PicturesFolder
{
    /// <summary>The folder, from XDG_PICTURES_DIR, then ~/.config/user-dirs.dirs, then ~/Pictures.</summary>
    public static string Path()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? dir = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (string.IsNullOrWhiteSpace(dir)) dir = FromUserDirs(home);
        if (string.IsNullOrWhiteSpace(dir)) dir = System.IO.Path.Combine(home, "Pictures");
        return System.IO.Path.Combine(dir, "Asfalto");
    }

    /// <summary>A new file name in the folder for a shot taken at <paramref name="when"/>.</summary>
    public static string NewShotPath(DateTime when) =>
        System.IO.Path.Combine(Path(), $"asfalto-{when:yyyyMMdd-HHmmss-fff}.png");

    static string? FromUserDirs(string home)
    {
        string config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } c ? c : System.IO.Path.Combine(home, ".config");
        string file = System.IO.Path.Combine(config, "user-dirs.dirs");
        try
        {
            if (!File.Exists(file)) return null;
            foreach (string raw in File.ReadLines(file))
            {
                string line = raw.Trim();
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                string value = line["XDG_PICTURES_DIR=".Length..].Trim('"');
                value = value.Replace("$HOME", home, StringComparison.Ordinal);
                // Only an absolute folder is taken; anything else falls back to ~/Pictures.
                return System.IO.Path.IsPathRooted(value) ? value : null;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }
}
