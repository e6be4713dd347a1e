/*
 * Checks the conversion from metres per second to whole km/h on its own, through the static
 * KmPorHora, and then the path from a body's velocity through the component to the text on the
 * dash.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Riding.Feedback;

public class VelocimetroDasMotosDigitalTests
{
    // speed (m/s), read-out (km/h): the product is taken in single precision, halves go to the even neighbour
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.625f, 2)]      // 2.25
    [InlineData(1.25f, 4)]       // 4.5
    [InlineData(2.5f, 9)]        // 9.0 in single precision (8.99999976…)
    [InlineData(3.75f, 14)]      // 13.5
    [InlineData(10f, 36)]
    public void Speed_reads_in_km_h_rounded_half_to_even(float speed, int kmh) =>
        Assert.Equal(kmh, VelocimetroDasMotosDigital.KmPorHora(speed));

    [Fact]
    public void The_dash_text_follows_the_body_s_speed()
    {
        TextMesh text = null!;
        RigidBody rb = null!;
        var scene = new FeedbackScene(s =>
        {
            var bike = s.Create("Moto");
            rb = bike.AddComponent<RigidBody>();
            // Without gravity and drag the speed stays at the value set, so the text has one right
            // answer.
            rb.UseGravity = false;
            rb.Drag = 0f;
            text = bike.CreateChild("Painel").AddComponent<TextMesh>();
            var v = bike.AddComponent<VelocimetroDasMotosDigital>();
            v.textoVelocidade = text;
            v.rb = rb;
        });
        scene.Frames(2);
        Assert.Equal("0", text.Text);
        // 3.75 m/s is 13.5 km/h, so a text of 14 shows that the read-out is rounded and not cut
        // off at 13.
        rb.Velocity = new Vector3(0f, 0f, 3.75f);
        scene.Frames(2);
        Assert.Equal("14", text.Text);
        Assert.Empty(scene.Errors);
    }
}
