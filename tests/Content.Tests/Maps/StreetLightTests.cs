using System.Numerics;
using Asfalto.Content.Maps;

namespace Asfalto.Content.Tests.Maps;

public class StreetLightTests
{
    // Blocks of the sizes the city's grid makes, and odd ones: every lamp post stands on the block's sidewalk,
    // 0.9 m in from its kerb and clear of its corners, facing out over its own side.
    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(42f, 64f)]
    [InlineData(48f, 48f)]
    [InlineData(75f, 33f)]
    [InlineData(100f, 120f)]
    public void Every_lamp_post_stands_on_its_blocks_sidewalk(float width, float depth)
    {
        float x0 = -170f, z0 = -20f, x1 = x0 + width, z1 = z0 + depth;
        var spots = new List<(Vector3 Foot, Vector3 Street)>();
        CityMap.StreetLightSpots(x0, x1, z0, z1, spots);
        Assert.NotEmpty(spots);
        foreach (var (foot, street) in spots)
        {
            Assert.InRange(foot.X, x0 + 0.9f - 1e-3f, x1 - 0.9f + 1e-3f);
            Assert.InRange(foot.Z, z0 + 0.9f - 1e-3f, z1 - 0.9f + 1e-3f);
            Assert.Equal(CityMap.Kerb, foot.Y);
            // Along its side, clear of the corners.
            float along = street.X != 0f ? foot.Z : foot.X, lo = street.X != 0f ? z0 : x0, hi = street.X != 0f ? z1 : x1;
            Assert.InRange(along, lo + 6f, hi - 6f);
            // Facing out: the side it stands by is the one the street lies beyond.
            var centre = new Vector3((x0 + x1) / 2f, foot.Y, (z0 + z1) / 2f);
            Assert.True(Vector3.Dot(foot - centre, street) > 0f);
        }
    }
}
