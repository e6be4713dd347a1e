/*
 * Checks how PicturesFolder picks its folder from the environment, the user-dirs.dirs file or the
 * default. Environment variables belong to the whole process, so the old values are kept in fields
 * and put back in Dispose.
 */
namespace Asfalto.Desktop.Tests;

public sealed class PicturesFolderTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "asfalto-pics-" + Guid.NewGuid().ToString("N"));
    readonly string? oldPictures = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
    readonly string? oldConfig = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");

    public PicturesFolderTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A null old value removes the variable again, which restores the unset state.
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", oldPictures);
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", oldConfig);
        Directory.Delete(dir, recursive: true);
    }

    // XDG_PICTURES_DIR, the user-dirs.dirs line (null: no file), expected folder with ~ for the home folder
    [Theory]
    [InlineData("/data/fotos", null, "/data/fotos/Asfalto")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/Imagens\"", "~/Imagens/Asfalto")]
    [InlineData(null, "XDG_PICTURES_DIR=\"Imagens\"", "~/Pictures/Asfalto")]          // not absolute: ignored
    [InlineData(null, null, "~/Pictures/Asfalto")]
    public void Screenshots_go_to_the_users_pictures_folder(string? env, string? userDirsLine, string expected)
    {
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", env);
        // Pointing the configuration at the empty test folder keeps the real user's user-dirs.dirs
        // from deciding the result.
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", dir);
        if (userDirsLine != null) File.WriteAllText(Path.Combine(dir, "user-dirs.dirs"), "# made by a test\n" + userDirsLine + "\n");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The ~ exists only in the test data; the method must return the home folder written out.
        Assert.Equal(expected.Replace("~", home), PicturesFolder.Path());
        Assert.StartsWith(PicturesFolder.Path(), PicturesFolder.NewShotPath(new DateTime(2026, 12, 23, 10, 0, 0)));
        Assert.EndsWith(".png", PicturesFolder.NewShotPath(DateTime.Now));
    }
}
