using Asfalto.Content.Maps;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.Maps;

/// <summary>The city built at the size asked: the default one unchanged to the bit, a larger one larger, a too small one refused.</summary>
public class CitySizeTests(BuiltMaps maps) : IClassFixture<BuiltMaps>
{
    [Fact]
    public void The_default_city_is_the_one_everyone_rides_and_a_larger_one_spans_its_size()
    {
        var (_, city) = maps.Get(CityMap.Name);
        Assert.Equal(0x80b81e17742a13e7UL, city.Digest);
        Assert.Equal(CityMap.HalfSize, city.Max.X);

        var host = new Host(PreferenceStore.InMemory());
        OpenWorldMap? big = null;
        host.LoadScene("Mapa", s => big = CityMap.Build(s, CityMap.DefaultSeed, halfSize: 900f));
        Assert.Equal(900f, big!.Max.X);
        Assert.Equal(-900f, big.Min.Y);
        Assert.NotEqual(city.Digest, big.Digest);
        // Area grows by (900 / 600)²: the blocks fill it, so the triangles grow with it.
        Assert.InRange(big.RenderTriangles, city.RenderTriangles * 1.8, city.RenderTriangles * 2.8);
        Assert.True(big.DropOffs().Count >= city.DropOffs().Count);
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(float.NaN)]
    public void A_city_too_small_to_hold_its_streets_is_refused(float halfSize)
    {
        var host = new Host(PreferenceStore.InMemory());
        Exception? refused = null;
        host.LoadScene("Mapa", s => refused = Record.Exception(() => CityMap.Build(s, CityMap.DefaultSeed, halfSize)));
        Assert.IsType<ArgumentOutOfRangeException>(refused);
    }
}
