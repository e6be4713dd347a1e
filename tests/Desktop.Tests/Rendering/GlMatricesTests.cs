using System.Numerics;
using Asfalto.Desktop.Rendering;

namespace Asfalto.Desktop.Tests.Rendering;

public class GlMatricesTests
{
    // world point seen from the origin looking along +z (or the given forward), expected signs of screen x and y (0: centre)
    public static TheoryData<Vector3, Vector3, int, int> Cases => new()
    {
        { new Vector3(0, 0, 10), Vector3.UnitZ, 0, 0 },
        { new Vector3(3, 0, 10), Vector3.UnitZ, 1, 0 },       // +x is on the right
        { new Vector3(-3, 0, 10), Vector3.UnitZ, -1, 0 },
        { new Vector3(0, 3, 10), Vector3.UnitZ, 0, 1 },       // +y is up
        { new Vector3(0, 0, -10), -Vector3.UnitZ, 0, 0 },
        { new Vector3(3, 0, -10), -Vector3.UnitZ, -1, 0 },    // turned round, +x is on the left
        { new Vector3(10, 0, 3), Vector3.UnitX, -1, 0 },      // facing +x, +z is on the left (a right turn from +z)
    };

    [Theory, MemberData(nameof(Cases))]
    public void The_left_handed_world_lands_on_the_screen_the_right_way_round(Vector3 point, Vector3 forward, int sx, int sy)
    {
        var vp = GlMatrices.View(Vector3.Zero, forward, Vector3.UnitY) * GlMatrices.Perspective(MathF.PI / 3, 16f / 9f, 0.1f, 1000f);
        var clip = Vector4.Transform(new Vector4(point, 1), vp);
        Assert.True(clip.W > 0, "in front of the camera");
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        Assert.Equal(sx, Math.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(sy, Math.Sign(MathF.Round(ndc.Y, 4)));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void Depth_runs_from_the_near_to_the_far_clip()
    {
        var p = GlMatrices.Perspective(1f, 1f, 0.5f, 800f);
        float Depth(float d)
        {
            var c = Vector4.Transform(new Vector4(0, 0, -d, 1), p);
            return c.Z / c.W;
        }
        Assert.Equal(-1f, Depth(0.5f), 3);
        Assert.Equal(1f, Depth(800f), 3);
        var o = GlMatrices.Orthographic(10, 10, 1, 21);
        Assert.Equal(-1f, Vector4.Transform(new Vector4(0, 0, -1, 1), o).Z, 4);
        Assert.Equal(1f, Vector4.Transform(new Vector4(0, 0, -21, 1), o).Z, 4);
    }
}
