using System.Numerics;
using Asfalto.Content.Maps;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.Maps;

/// <summary>A sketch painted onto the picture gives the pixels painting straight gives, strokes laid in their order.</summary>
public class MapPictureTests
{
    [Fact]
    public void A_sketch_painted_onto_the_picture_gives_what_painting_straight_gives()
    {
        var straight = Picture();
        Strokes(straight);
        var sketched = Picture();
        var sketch = MapPicture.Sketch();
        Strokes(sketch);
        MapPicture.Sketch(keeps: false).FillRect(new Vector2(-100, -100), new Vector2(100, 100), new Color(1f, 0f, 0f));
        sketched.Paint(sketch);
        var dropped = MapPicture.Sketch(keeps: false);
        dropped.FillRect(new Vector2(-100, -100), new Vector2(100, 100), new Color(1f, 0f, 0f));
        sketched.Paint(dropped);
        Assert.Equal(straight.ToTexture("a").Pixels.ToArray(), sketched.ToTexture("b").Pixels.ToArray());
        Assert.Throws<InvalidOperationException>(() => sketch.ToTexture("sketch"));
    }

    static MapPicture Picture() => new(new Vector2(-100, -100), new Vector2(100, 100), 64, Color.Black);

    // Overlapping strokes of every kind: the later one shows where they overlap. The line is thinner than a pixel.
    static void Strokes(MapPicture p)
    {
        p.FillRect(new Vector2(-50, -50), new Vector2(20, 30), Color.White);
        p.FillPolygon([new(-80, -80), new(10, -60), new(0, 40)], new Color(0f, 0f, 1f));
        p.Line(new Vector2(-90, 90), new Vector2(90, -90), 0.5f, new Color(1f, 1f, 0f));
        p.Dot(new Vector3(0, 0, 0), 12f, new Color(1f, 0f, 0f));
        p.FillRect(new Vector2(-10, -10), new Vector2(60, 5), new Color(0f, 1f, 0f));
    }
}
