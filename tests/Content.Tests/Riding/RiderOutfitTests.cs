using Asfalto.Engine;

namespace Asfalto.Content.Tests.Riding;

// The rider's outfit on a riding bike: the choices the outfit screens switch between are each drawn with a mesh of
// their own.
public class RiderOutfitTests
{
    [Theory]
    [InlineData("Capacete ")]
    [InlineData("Mochila ")]
    public void Every_choice_of_a_piece_has_its_own_mesh(string prefix)
    {
        var ride = new TrackRide();
        var choices = new List<MeshRenderer>();
        Collect(ride.Bike.Body.Transform, prefix, choices);

        Assert.True(choices.Count >= 2, $"{choices.Count} objects named \"{prefix}…\" on the rider");
        Assert.All(choices, r => Assert.NotNull(r.Mesh));
        var shapes = choices.Select(r => (r.Mesh!.VertexCount, r.Mesh.Bounds.Min, r.Mesh.Bounds.Max)).ToList();
        Assert.Equal(shapes.Count, shapes.Distinct().Count());
    }

    static void Collect(Transform t, string prefix, List<MeshRenderer> into)
    {
        if (t.Object.Name.StartsWith(prefix, StringComparison.Ordinal) && t.Object.GetComponent<MeshRenderer>() is { } r) into.Add(r);
        foreach (var child in t.Children) Collect(child, prefix, into);
    }
}
