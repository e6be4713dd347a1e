/*
 * Decodes the PNG bytes that AppIcon produces and checks sample pixels, then checks that the
 * command line accepts a file name for writing the icon.
 */
using StbImageSharp;

namespace Asfalto.Desktop.Tests;

public class AppIconTests
{
    [Fact]
    public void The_icon_is_a_square_png_with_clear_corners_and_the_wheel_in_the_middle()
    {
        var image = ImageResult.FromMemory(AppIcon.Png(), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((AppIcon.Size, AppIcon.Size), (image.Width, image.Height));
        // Pixels lie row by row at four bytes each, and alpha is the fourth byte.
        byte Alpha(int x, int y) => image.Data[(y * image.Width + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(AppIcon.Size - 1, AppIcon.Size - 1));
        Assert.Equal(255, Alpha(AppIcon.Size / 2, AppIcon.Size / 2));
        // Column 64, row 56, in fixed pixels, unlike the checks above, which follow AppIcon.Size.
        int i = (56 * image.Width + 64) * 4;
        Assert.True(image.Data[i] > 180 && image.Data[i + 1] < 80, "the red disc should sit over the horizon");
    }

    [Fact]
    public void The_command_line_names_the_icon_file_to_write()
    {
        var c = CommandLine.Parse(["--write-icon", "icon.png"]);
        Assert.Null(c.Error);
        Assert.Equal("icon.png", c.IconPath);
        Assert.Contains("--write-icon FILE", CommandLine.Usage);
    }
}
