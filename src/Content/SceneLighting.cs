using Asfalto.Engine;

namespace Asfalto.Content;

/// <summary>Lights an outdoor scene: one sun, one sky, one fog, from a <see cref="LightingPreset"/>.</summary>
public static class SceneLighting
{
    /// <summary>Sets the scene's sky and fog and adds the sun ("Directional Light").</summary>
    public static DirectionalLight SunAndSky(Scene scene, LightingPreset preset)
    {
        var world = RenderWorld.For(scene.Host);
        world.Sky = new SkyMaterial("Dia", preset.SkyTop, preset.SkyHorizon, preset.SkyBottom);
        world.Fog.StartDistance = preset.FogStart;
        var sun = scene.Create("Directional Light");
        sun.Transform.Rotation = Angles.R(preset.SunPitch, preset.SunYaw, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = preset.SunColor;
        light.Intensity = preset.SunIntensity;
        light.Shadows = preset.Shadows;
        return light;
    }
}
