using System.Numerics;
using Asfalto.Desktop.Rendering;
using Asfalto.Engine;

namespace Asfalto.Desktop.Tests.Rendering;

/// <summary>
/// The renderer leaves the fog and the shadow look-up out of what they cannot reach, so a box must count as reached
/// when any part of it is: a wrong corner or side here shows as unfogged far walls or missing shadows.
/// </summary>
public sealed class ShadingReachTests
{
    static readonly Vector2 Fog = new(150f, 400f);

    static Bounds Box(float x0, float z0, float x1, float z1) => new(new Vector3(x0, 0f, z0), new Vector3(x1, 10f, z1));

    public static TheoryData<Bounds, Vector2, bool> FogCases => new()
    {
        { Box(-10, 10, 10, 100), Fog, false },          // wholly nearer than the start
        { Box(-10, 10, 10, 149.5f), Fog, true },        // its far corner (10, 10, 149.5) lies 150.2 m off
        { Box(-10, 10, 10, 149), Fog, false },          // (10, 10, 149) lies 149.7 m off
        { Box(-200, -200, -160, -160), Fog, true },     // behind and to the side: distance, not depth, counts
        { Box(140, -5, 160, 5), Fog, true },            // straddling the start
        { Box(-10, 160, 10, 200), Vector2.Zero, false }, // no fog at all
        { Box(-10, 160, 10, 200), new Vector2(150f, 150f), false },
        { Bounds.Empty, Fog, false },
    };

    [Theory, MemberData(nameof(FogCases))]
    public void A_box_is_fogged_when_any_of_it_lies_past_the_fogs_start(Bounds box, Vector2 fog, bool fogged) =>
        Assert.Equal(fogged, ShadingReach.Fogged(box, Vector3.Zero, fog));

    public static TheoryData<Bounds, bool> LightBoxCases => new()
    {
        { Box(-5, -5, 5, 5), true },             // under the light
        { Box(29, -5, 40, 5), true },            // overlapping the side by a metre
        { Box(31, -5, 40, 5), false },           // wholly beside the square
        { Box(-5, -45, 5, -31), false },         // beyond the other side
        { new Bounds(new Vector3(-5, 150, -5), new Vector3(5, 160, 5)), false }, // above the box, nearer the sun than it reaches
        { new Bounds(new Vector3(-5, -200, -5), new Vector3(5, -190, 5)), false }, // below its depth
    };

    [Theory, MemberData(nameof(LightBoxCases))]
    public void A_box_is_in_the_lights_box_when_any_of_it_is(Bounds box, bool inside)
    {
        // The sun straight overhead, its box 30 m either side and 180 m deep from 90 m up.
        var lightView = Matrix4x4.CreateLookAt(new Vector3(0, 90, 0), Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(inside, ShadingReach.InLightBox(box, lightView, 30f, 180f));
    }
}
