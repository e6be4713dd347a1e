/*
 * Turns a bike's measurements into swappable part meshes in two passes. `Fit` first queues each
 * category as a `Group` of named build callbacks, which draw nothing yet; `Hang` then has all the
 * meshes made in one batch, creates the scene objects and fills the `MotosOficina` lists. The
 * static helpers below append shapes to the `MeshBuilder` they are handed and keep no state
 * between calls. Coordinates are x sideways, y up and z forward, measured from the anchor's own
 * origin, so a part drawn in one anchor's frame would land elsewhere if hung on another.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Content.Models;

/// <summary>
/// The workshop's eleven part categories on a bike, each a few visible alternatives of which one shows: side
/// covers, exhausts, tail, rear rim, front fender and rim, mirrors, styling kit, engine covers, hand guards, top
/// cases and antennas. They hang on the bike's body, its handlebar (mirrors, hand guards: they turn with the
/// bars), its front wheel holder (the front fender steers with it) and its swing arm (the rear rim follows the
/// wheel), and <see cref="Fit"/> wires them into a <see cref="MotosOficina"/> on the bike's object.
/// </summary>
public static class BikeWorkshop
{
    /// <summary>The categories as the workshop screen names them, in the order of <see cref="MotosOficina"/>'s lists.</summary>
    public static readonly string[] CategoryNames =
    [
        "Laterais", "Escapamento", "Traseira", "Roda traseira", "Frente", "Retrovisores",
        "Kit montadinha", "Motor", "Protetor de mão", "Baú", "Antena",
    ];

    static readonly Color Gold = Color.FromHex("#F2C230");
    static readonly Color White = Color.FromHex("#F2F2EE");
    static readonly Color Black = Color.FromHex("#212121");
    static readonly Color Red = Color.FromHex("#D32F2F");
    static readonly Color Green = Color.FromHex("#2E7D32");
    static readonly Color Cyan = Color.FromHex("#4FC3F7");

    /// <summary>Where the parts hang: the body (bike frame), the handlebar, the front wheel holder and the swing arm, each in its own frame.</summary>
    public readonly record struct Anchors(SceneObject Body, SceneObject Handlebar, SceneObject FrontWheel, SceneObject SwingArm);

    /// <summary>One part: its name (the workshop's history names it) and what it adds to its mesh, in its anchor's frame.</summary>
    readonly record struct Part(string Name, Action<MeshBuilder> Build);

    /// <summary>Builds the parts of <paramref name="spec"/> on <paramref name="at"/> and wires them into a new <see cref="MotosOficina"/> on the body.</summary>
    public static MotosOficina Fit(BikeSpec spec, Anchors at, Material paint)
    {
        // The component's lists must exist as soon as it is added: the `!` marks below only quiet
        // the compiler, and `Hang` reads each list's `Count`. The groups keep references to these
        // same lists, so filling them later fills the component.
        var oficina = at.Body.AddComponent<MotosOficina>();
        // Unlit, so that the stripes and glow bars keep their colour whatever the light. Only the
        // "Kit" category uses it; the others share the bike's paint material.
        var neon = new Material("Neon " + spec.Name, Color.White) { Unlit = true };
        float r = spec.WheelRadius, half = spec.Wheelbase * 0.5f, seatY = spec.SeatHeight, seatZ = spec.SeatZ;
        bool twin = spec.FrontTrack > 0f;
        // The swing arm's origin is its pivot, so the axle has to be expressed from there. For the
        // trail bike, (0, 0.35, -0.725) minus the pivot (0, 0.48, -0.1) gives (0, -0.13, -0.625):
        // below and behind the pivot.
        Vector3 rearAxle = new Vector3(0f, r, -half) - spec.SwingPivot;
        var s = spec;
        var groups = new List<Group>();

        Add(groups, oficina.Componentes!, at.Body, "Laterais", paint,
            new("Laterais pintadas", b => SideCovers(b, s, s.Paint)),
            new("Placas de corrida", b => { SideCovers(b, s, White); SideNumbers(b, s); }),
            new("Laterais cromadas", b => SideCovers(b, s, BikeParts.Chrome)));
        Add(groups, oficina.Escapamentos!, at.Body, "Escapamento", paint,
            new("Escapamento original", b => Exhaust(b, new Vector3(0.15f, 0.38f, 0.05f), new Vector3(0.17f, 0.42f, -half - 0.02f), 0.07f, 0.1f)),
            new("Escapamento esportivo alto", b => Exhaust(b, new Vector3(0.15f, 0.38f, 0.05f), new Vector3(0.15f, seatY - 0.08f, -half + 0.12f), 0.06f, 0.13f)),
            new("Escapamento duplo", b =>
            {
                // Two runs mirrored in x, each slimmer than the original's 0.07 pipe and 0.1 can.
                Exhaust(b, new Vector3(0.15f, 0.38f, 0.05f), new Vector3(0.18f, 0.5f, -half), 0.06f, 0.09f);
                Exhaust(b, new Vector3(-0.15f, 0.38f, 0.05f), new Vector3(-0.18f, 0.5f, -half), 0.06f, 0.09f);
            }));
        Add(groups, oficina.traseira!, at.Body, "Traseira", paint,
            new("Rabeta original", b =>
            {
                b.AddBox(new Vector3(0f, seatY - 0.05f, seatZ - 0.46f), new Vector3(0.2f, 0.1f, 0.22f), 0.3f, s.Paint);
                b.AddBox(new Vector3(0f, seatY - 0.06f, seatZ - 0.58f), new Vector3(0.14f, 0.05f, 0.03f), 0.2f, Red);
            }),
            new("Bagageiro", b =>
            {
                b.AddBox(new Vector3(0f, seatY + 0.02f, seatZ - 0.5f), new Vector3(0.3f, 0.03f, 0.34f), 0.1f, BikeParts.Engine);
                // The struts start just inside the rack's front edge, at seatZ - 0.33, and run
                // down and forward to meet the bike under the seat.
                foreach (float x in new[] { -0.13f, 0.13f }) BikeParts.Strut(b, new Vector3(x, seatY + 0.02f, seatZ - 0.34f), new Vector3(x, seatY - 0.2f, seatZ - 0.2f), 0.025f, BikeParts.Engine);
                b.AddBox(new Vector3(0f, seatY - 0.06f, seatZ - 0.66f), new Vector3(0.16f, 0.05f, 0.03f), 0.2f, Red);
            }),
            new("Rabeta esportiva", b =>
            {
                BikeParts.Strut(b, new Vector3(0f, seatY - 0.02f, seatZ - 0.25f), new Vector3(0f, seatY + 0.12f, seatZ - 0.62f), 0.16f, s.Trim);
                b.AddBox(new Vector3(0f, seatY + 0.1f, seatZ - 0.66f), new Vector3(0.1f, 0.04f, 0.03f), 0.2f, Red);
            }));
        Add(groups, oficina.rodas!, at.SwingArm, "RodaTraseira", paint,
            new("Aro original", b => Rim(b, rearAxle, s, s.Trim, 0)),
            new("Aro dourado", b => Rim(b, rearAxle, s, Gold, 0)),
            new("Aro esportivo vermelho", b => Rim(b, rearAxle, s, Red, 1)));
        // With two front wheels the `FrontWheel` anchor is the right-hand one, `FrontTrack` off
        // centre, so a fender hung there would sit to one side. It goes on the body instead,
        // centred on the front axle, and does not turn with the steering. A single wheel's holder
        // already has its origin on the axle, hence the zero offset.
        var frontAt = twin ? at.Body : at.FrontWheel;
        Vector3 fenderBase = twin ? new Vector3(0f, r, half) : Vector3.Zero;
        Add(groups, oficina.frente!, frontAt, "Frente", paint,
            new("Paralama curto", b => FrontFender(b, s, fenderBase, s.Paint, 0)),
            new("Paralama alto de trilha", b => FrontFender(b, s, fenderBase, s.Trim, 1)),
            new("Paralama esportivo", b => FrontFender(b, s, fenderBase, Black, 2)));
        Add(groups, oficina.Retrovisores!, at.Handlebar, "Retrovisores", paint,
            new("Retrovisores redondos", b => Mirrors(b, 0.2f, 0.2f, round: true)),
            new("Retrovisores esportivos", b => Mirrors(b, 0.33f, 0.06f, round: false)),
            new("Retrovisores altos", b => Mirrors(b, 0.22f, 0.32f, round: true)));
        Add(groups, oficina.kitmontadinha!, at.Body, "Kit", neon,
            new("Faixa discreta", b => Stripe(b, s, White, 0.02f)),
            new("Faixas neon", b => { Stripe(b, s, Color.FromHex("#76FF03"), 0.035f); UnderGlow(b, s, Color.FromHex("#76FF03")); }),
            new("Neon rosa", b => { Stripe(b, s, Color.FromHex("#FF4081"), 0.035f); UnderGlow(b, s, Color.FromHex("#FF4081")); }));
        Add(groups, oficina.motor!, at.Body, "Motor", paint,
            new("Motor original", b => EngineCover(b, BikeParts.Engine, fins: false)),
            new("Motor cromado", b => EngineCover(b, BikeParts.Chrome, fins: false)),
            new("Motor preto aletado", b => EngineCover(b, Black, fins: true)));
        Add(groups, oficina.protetormão!, at.Handlebar, "ProtetorMao", paint,
            new("Pesos de guidão", b => { foreach (float x in new[] { -0.36f, 0.36f }) b.AddBox(new Vector3(x, 0f, 0f), new Vector3(0.04f, 0.05f, 0.05f), 0.3f, BikeParts.Chrome); }),
            new("Protetores de trilha", b => HandGuards(b, s.Trim)),
            new("Protetores pretos", b => HandGuards(b, Black)));
        Add(groups, oficina.baús!, at.Body, "Bau", paint,
            new("Alça de garupa", b => BikeParts.Strut(b, new Vector3(-0.14f, seatY + 0.02f, seatZ - 0.3f), new Vector3(0.14f, seatY + 0.02f, seatZ - 0.3f), 0.03f, BikeParts.Chrome)),
            new("Baú pequeno", b => b.AddBox(new Vector3(0f, seatY + 0.16f, seatZ - 0.5f), new Vector3(0.34f, 0.26f, 0.3f), 0.2f, Black)),
            new("Baú de entrega", b =>
            {
                var c = new Vector3(0f, seatY + 0.28f, seatZ - 0.5f);
                b.AddBox(c, new Vector3(0.46f, 0.44f, 0.42f), 0.12f, Red);
                // The band is 0.01 wider and deeper than the box, so it stands out 0.005 on each
                // face instead of sharing a surface with it.
                b.AddBox(c + new Vector3(0f, 0.04f, 0f), new Vector3(0.47f, 0.07f, 0.43f), 0.1f, White);
            }));
        Add(groups, oficina.antenas!, at.Body, "Antena", paint,
            new("Antena curta", b => Antenna(b, new Vector3(-0.14f, seatY - 0.02f, seatZ - 0.4f), 0.45f, flag: false)),
            new("Antena com bandeira", b => Antenna(b, new Vector3(-0.14f, seatY - 0.02f, seatZ - 0.4f), 1.1f, flag: true)),
            new("Antena dupla", b =>
            {
                Antenna(b, new Vector3(-0.14f, seatY - 0.02f, seatZ - 0.4f), 0.8f, flag: false);
                Antenna(b, new Vector3(0.14f, seatY - 0.02f, seatZ - 0.4f), 0.8f, flag: false);
            }));
        // Must follow the last `Add`: a category queued after this call would get neither meshes
        // nor objects.
        Hang(groups);
        return oficina;
    }

    /// <summary>One category's parts, hung under a holder on <paramref name="Anchor"/>, the first one showing, into its list.</summary>
    readonly record struct Group(List<SceneObject> List, SceneObject Anchor, string Name, Material Material, Part[] Parts);

    /// <summary>
    /// Only queues. The parts' callbacks run later, inside `Hang`, and the order of these calls
    /// settles the order of both meshes and objects.
    /// </summary>
    static void Add(List<Group> groups, List<SceneObject> list, SceneObject anchor, string group, Material material, params Part[] parts) =>
        groups.Add(new Group(list, anchor, group, material, parts));

    // Every part's mesh is made side by side, out of the bike's spec alone; then the holders and the parts' objects are
    // made in the order the categories came.
    static void Hang(List<Group> groups)
    {
        // Flattened category by category, so that one running index can match meshes to parts
        // below.
        var parts = new List<(string, Action<MeshBuilder>)>();
        foreach (var g in groups)
            foreach (var part in g.Parts) parts.Add((part.Name, part.Build));
        var meshes = PartMeshes.Make(parts);
        // Runs on across categories and is not reset, as `meshes` is one flat list in the order
        // `parts` was filled. With three parts to a category, the second category starts at index
        // 3. This loop must visit groups and parts in the same order as the one above, or parts
        // would wear each other's meshes.
        int n = 0;
        foreach (var g in groups)
        {
            var holder = g.Anchor.CreateChild("Pecas " + g.Name);
            foreach (var part in g.Parts)
            {
                var o = holder.CreateChild(part.Name);
                var renderer = o.AddComponent<MeshRenderer>();
                renderer.Mesh = meshes[n++];
                renderer.SharedMaterial = g.Material;
                // Tested before the part joins the list, so the first part sees a count of 0 and
                // shows while the later ones start hidden. This relies on the list being empty
                // beforehand: with an entry already in it, no new part would show.
                o.SetActive(g.List.Count == 0);
                g.List.Add(o);
            }
        }
    }

    static void SideCovers(MeshBuilder b, BikeSpec s, Color color)
    {
        foreach (float x in new[] { -0.17f, 0.17f })
            b.AddBox(new Vector3(x, s.SeatHeight - 0.2f, s.SeatZ + 0.02f), new Vector3(0.03f, 0.2f, 0.32f), 0.3f, color);
    }

    /// <summary>
    /// Two upright bars on each cover. A cover's outer face is at 0.17 + 0.015 = 0.185; the bars
    /// span 0.1845 to 0.1895, so they are slightly sunk into it and still stand out. Moving the
    /// covers in `SideCovers` means moving these too.
    /// </summary>
    static void SideNumbers(MeshBuilder b, BikeSpec s)
    {
        foreach (float x in new[] { -0.187f, 0.187f })
        {
            b.AddBox(new Vector3(x, s.SeatHeight - 0.2f, s.SeatZ + 0.06f), new Vector3(0.005f, 0.12f, 0.03f), 0f, Black);
            b.AddBox(new Vector3(x, s.SeatHeight - 0.2f, s.SeatZ - 0.03f), new Vector3(0.005f, 0.12f, 0.03f), 0f, Black);
        }
    }

    /// <summary>
    /// A thin pipe with a thicker silencer laid over its end, both along the same line. `from` and
    /// `to` must differ, since normalising a zero vector gives NaN.
    /// </summary>
    static void Exhaust(MeshBuilder b, Vector3 from, Vector3 to, float pipe, float can)
    {
        BikeParts.Strut(b, from, to, pipe, BikeParts.Chrome);
        var d = Vector3.Normalize(to - from);
        // The can reaches 0.28 back from `to` and 0.05 past it. The dark tip starts 0.01 inside
        // the can's end and sticks out 0.02, which leaves no gap between them.
        BikeParts.Strut(b, to - d * 0.28f, to + d * 0.05f, can, Color.FromHex("#8A8D91"));
        BikeParts.Strut(b, to + d * 0.04f, to + d * 0.07f, can * 0.6f, Black);
    }

    static void Rim(MeshBuilder b, Vector3 axle, BikeSpec s, Color color, int style)
    {
        // Row-vector order: the cylinder is first turned from upright to lie across the bike, then
        // moved to the axle. Swapped, the rotation would swing the axle offset round as well.
        var onSide = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(axle);
        // Wider than the tyre so that it shows outside the sidewalls: a 0.11 tyre gets a 0.1254
        // disc, 0.0077 proud on each side. The hub is narrower in radius but wider still, so it
        // stands out from the disc.
        b.TryAppend(MeshBuilder.Cylinder(s.WheelRadius * 0.7f, s.TyreWidth * 1.14f, 14, color), onSide, Color.White);
        b.TryAppend(MeshBuilder.Cylinder(s.WheelRadius * 0.5f, s.TyreWidth * 1.18f, 14, style == 1 ? Black : BikeParts.Engine), onSide, Color.White);
        b.TryAppend(MeshBuilder.Cylinder(s.WheelRadius * 0.2f, s.TyreWidth * 1.6f, 10, BikeParts.Chrome), onSide, Color.White);
        if (style == 1) b.TryAppend(MeshBuilder.Cylinder(s.WheelRadius * 0.62f, s.TyreWidth * 1.2f, 14, color), onSide, Color.White);
    }

    static void FrontFender(MeshBuilder b, BikeSpec s, Vector3 axle, Color color, int style)
    {
        // `FrontTrack` is each wheel's distance from the centre line, so twins need it twice. The
        // scooter gets 0.38 + 0.13 + 0.06 = 0.57, the trail bike 0.11 + 0.06 = 0.17.
        float r = s.WheelRadius, w = s.FrontTrack > 0f ? s.FrontTrack * 2f + s.TyreWidth + 0.06f : s.TyreWidth + 0.06f;
        switch (style)
        {
            // Cases are tried in order, so the guarded ones must precede the plain 0 and 1. A
            // `HighFender` bike takes the high blade for both styles, but style 2 still reaches
            // the default.
            case 0 when s.HighFender:
            case 1 when s.HighFender:
                HighFender(b, s, axle, color, w, trail: style == 1);
                break;
            case 0:
                b.AddBox(axle + new Vector3(0f, r + 0.06f, 0.02f), new Vector3(w, 0.04f, 0.42f), 0.2f, color);
                b.AddBox(axle + new Vector3(0f, r - 0.02f, 0.22f), new Vector3(w, 0.16f, 0.04f), 0.2f, color);
                break;
            case 1:
                b.AddBox(axle + new Vector3(0f, r + 0.2f, 0.12f), new Vector3(w, 0.04f, 0.55f), 0.2f, color);
                BikeParts.Strut(b, axle + new Vector3(0f, r + 0.2f, -0.15f), axle + new Vector3(0f, r + 0.05f, -0.05f), 0.05f, color);
                break;
            default:
                b.AddBox(axle + new Vector3(0f, r + 0.04f, 0.06f), new Vector3(w, 0.05f, 0.3f), 0.3f, color);
                // Its top is at r + 0.07 and the blade's at r + 0.065, so the strip shows 0.005
                // above the paint.
                b.AddBox(axle + new Vector3(0f, r + 0.06f, 0.06f), new Vector3(0.02f, 0.02f, 0.3f), 0f, Red);
                break;
        }
        // A hub block for a single wheel, added whatever the style. For twins `axle` is the
        // midpoint between the wheels, where there is no hub.
        if (s.FrontTrack <= 0f) b.AddBox(axle + new Vector3(0f, 0f, 0f), new Vector3(s.TyreWidth * 1.16f, s.WheelRadius * 0.34f, s.WheelRadius * 0.34f), 0.2f, BikeParts.Chrome);
    }

    // A trail bike's fender: a long blade high under the fork's lower yoke, its beak pointing up and forward and its
    // tail dropping towards the engine, a hand's width clear of the tyre so mud passes under it. The trail style adds
    // a number-board fin on top.
    static void HighFender(MeshBuilder b, BikeSpec s, Vector3 axle, Color color, float tyreWidth, bool trail)
    {
        float r = s.WheelRadius, y = r + 0.2f, w = tyreWidth + 0.04f;
        Vector3 mount = axle + new Vector3(0f, y, 0.02f);
        BikeParts.Plate(b, mount, mount + new Vector3(0f, 0.07f, 0.32f), w, 0.03f, color);                 // beak
        // Beak and tail both start at `mount`, so they join without a gap. With r = 0.35 the
        // tail's end is 0.48 above and 0.24 behind the axle, about 0.54 away, which leaves some
        // 0.19 to the tyre.
        BikeParts.Plate(b, mount, mount + new Vector3(0f, -0.07f, -0.26f), w, 0.03f, color);              // tail
        BikeParts.Strut(b, mount, mount + new Vector3(0f, 0.14f, -0.04f), 0.07f, BikeParts.Engine);          // stay to the lower yoke
        // The fin climbs with the beak, keeping about 0.02 above its centre line at both ends.
        if (trail) BikeParts.Plate(b, mount + new Vector3(0f, 0.03f, 0.04f), mount + new Vector3(0f, 0.08f, 0.26f), 0.015f, 0.05f, BikeParts.Seat);
    }

    static void Mirrors(MeshBuilder b, float x, float height, bool round)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            var foot = new Vector3(side * x, 0.02f, 0f);
            var top = foot + new Vector3(side * 0.04f, height, -0.03f);
            BikeParts.Strut(b, foot, top, 0.018f, Black);
            // The quarter turn about x points the disc's flat faces forward and back; it comes
            // before the move so that the disc turns about its own centre.
            if (round) b.TryAppend(MeshBuilder.Cylinder(0.055f, 0.025f, 12, Black), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(top + new Vector3(0f, 0.03f, 0f)), Color.White);
            else b.AddBox(top + new Vector3(side * 0.03f, 0.02f, 0f), new Vector3(0.13f, 0.05f, 0.025f), 0.3f, Black);
            // The glass is on the rider's side, as -z is backwards. The housing's back is at
            // -0.0125 and the glass spans -0.012 to -0.016, so it shows in front of the housing
            // without floating off it.
            b.AddBox(top + new Vector3(0f, 0.03f, -0.014f), new Vector3(round ? 0.08f : 0.1f, round ? 0.07f : 0.035f, 0.004f), 0f, Silver);
        }
    }

    static readonly Color Silver = Color.FromHex("#CFD8DC");

    /// <summary>
    /// Follows the width of the body's box collider, running from just behind the steering head to
    /// behind the seat. It rises 0.06 and draws in 0.02 on the way: on the trail bike x goes from
    /// 0.16 to 0.14.
    /// </summary>
    static void Stripe(MeshBuilder b, BikeSpec s, Color color, float thickness)
    {
        foreach (float x in new[] { -1f, 1f })
            BikeParts.Strut(b, new Vector3(x * (s.BoxWidth * 0.5f - 0.02f), s.SeatHeight - 0.04f, s.Head.Z - 0.05f),
                new Vector3(x * (s.BoxWidth * 0.5f - 0.04f), s.SeatHeight + 0.02f, s.SeatZ - 0.4f), thickness, color);
    }

    static void UnderGlow(MeshBuilder b, BikeSpec s, Color color)
    {
        foreach (float x in new[] { -0.13f, 0.13f })
            b.AddBox(new Vector3(x, 0.33f, 0.05f), new Vector3(0.02f, 0.02f, 0.5f), 0f, color);
    }

    /// <summary>
    /// Placed at fixed points in the body's frame, so the covers sit at the same height on each
    /// bike.
    /// </summary>
    static void EngineCover(MeshBuilder b, Color color, bool fins)
    {
        foreach (float x in new[] { -0.16f, 0.16f })
            b.TryAppend(MeshBuilder.Cylinder(0.11f, 0.04f, 14, color), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0.47f, 0.02f), Color.White);
        if (!fins) return;
        // Plates at heights 0.60, 0.64, 0.68 and 0.72, each 0.015 thick, leaving gaps of 0.025
        // between them.
        for (int i = 0; i < 4; i++) b.AddBox(new Vector3(0f, 0.6f + i * 0.04f, 0.12f), new Vector3(0.3f, 0.015f, 0.16f), 0f, Black);
    }

    static void HandGuards(MeshBuilder b, Color color)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            // The bracket runs outward and forward from the bar, so that the shield at z = 0.1
            // stands ahead of the hand and not through the grip.
            BikeParts.Strut(b, new Vector3(side * 0.2f, 0.01f, 0.02f), new Vector3(side * 0.36f, 0.0f, 0.1f), 0.03f, color);
            b.AddBox(new Vector3(side * 0.3f, 0.03f, 0.1f), new Vector3(0.18f, 0.1f, 0.02f), 0.3f, color);
        }
    }

    static void Antenna(MeshBuilder b, Vector3 foot, float height, bool flag)
    {
        var top = foot + new Vector3(0f, height, -0.08f);
        BikeParts.Strut(b, foot, top, 0.012f, Black);
        b.AddBox(top, new Vector3(0.03f, 0.03f, 0.03f), 0.3f, flag ? Gold : Red);
        if (!flag) return;
        // Half the flag's 0.24 length behind the tip, which puts its front edge level with the top
        // of the mast.
        var at = top + new Vector3(0f, -0.1f, -0.12f);
        // The three boxes share one centre and get thicker as they get smaller: 0.005, 0.008,
        // 0.011. Each therefore stands 0.0015 out of the one before on both sides; with equal
        // thickness their faces would coincide and flicker.
        b.AddBox(at, new Vector3(0.005f, 0.16f, 0.24f), 0f, Green);
        b.AddBox(at, new Vector3(0.008f, 0.09f, 0.14f), 0f, Gold);
        b.AddBox(at, new Vector3(0.011f, 0.05f, 0.05f), 0f, Color.FromHex("#1976D2"));
    }
}
