using Raylib_cs;

namespace Asfalto.Desktop;

/// <summary>Saves what the window shows as a PNG (reads the screen back; the library's own shot drops folders from the path).</summary>
public static class Screenshot
{
    public static void Save(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (dir != null) Directory.CreateDirectory(dir);
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) Console.Error.WriteLine($"asfalto: the screenshot could not be written to \"{full}\"");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
