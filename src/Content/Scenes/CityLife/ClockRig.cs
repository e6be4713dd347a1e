using Asfalto.Engine;

namespace Asfalto.Content.Scenes.CityLife;

/// <summary>
/// The clock of a city scene ("Relogio"): <see cref="Ciclo"/> with the scene's sun, three skies (the scene's
/// own for the day, <see cref="Dusk"/> and <see cref="Night"/>) and a night switch material, which
/// <see cref="LuzesDaNoite"/> carries to the map's windows and street lamps in their glow colours.
/// </summary>
public static class ClockRig
{
    /// <summary>Dawn and dusk: a deep blue overhead going orange at the horizon.</summary>
    public static readonly LightingPreset Dusk = LightingPreset.Afternoon with
    {
        SkyTop = Color.FromHex("#34407A"), SkyHorizon = Color.FromHex("#F09A5E"), SkyBottom = Color.FromHex("#5E4538"),
    };

    /// <summary>Night: near black overhead, a city-lit haze at the horizon.</summary>
    public static readonly LightingPreset Night = LightingPreset.Afternoon with
    {
        SkyTop = Color.FromHex("#04060F"), SkyHorizon = Color.FromHex("#1C2442"), SkyBottom = Color.FromHex("#0A0B10"),
    };

    public static Ciclo Build(Scene scene, OpenWorldMap map)
    {
        var world = RenderWorld.For(scene.Host);
        var o = scene.Create("Relogio");
        var clock = o.AddComponent<Ciclo>();
        clock.material = new Material("Interruptor da noite") { EmissionColor = Color.Black };
        clock.Dia = world.Sky;
        clock.Tarde = Sky("Tarde", Dusk);
        clock.Noite = Sky("Noite", Night);
        clock.luz = scene.Host.FindFirst<DirectionalLight>();
        var lights = o.AddComponent<LuzesDaNoite>();
        lights.interruptor = clock.material;
        lights.janelas = map.WindowMaterial;
        lights.corJanelas = map.WindowGlow;
        lights.postes = map.LampMaterial;
        lights.corPostes = map.LampGlow;
        return clock;
    }

    static SkyMaterial Sky(string name, LightingPreset preset) => new(name, preset.SkyTop, preset.SkyHorizon, preset.SkyBottom);
}
