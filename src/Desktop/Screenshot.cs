using Raylib_cs;

namespace Asfalto.Desktop;

/// <summary>Saves what the window shows as a PNG (reads the screen back; the library's own shot drops folders from the path).</summary>
public static class Screenshot
{
    /// <summary>Writes the frame being drawn to <paramref name="path"/>; false (with a message) when it cannot be written.</summary>
    public static bool Save(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (dir != null) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"asfalto: the screenshot cannot be written to \"{path}\": {e.Message}");
            return false;
        }
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, full)) return true;
            Console.Error.WriteLine($"asfalto: the screenshot could not be written to \"{full}\"");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
