using System;
using System.Collections.Generic;
using Asfalto.Engine;

// The player's settings of one game, each under a preference key of its own, read when the game starts and
// applied the moment they change: the graphics quality ("Quality"), sound on or off, the master, engine and
// effects volumes, the sun's shadows, the field of view, the mouse's sensitivity and direction, and the gamepad.
// Shadows and the field of view reach every scene as it loads (its suns and cameras). What needs the window
// (resolution, window mode, vertical sync, frame cap) is kept here too; the desktop applies it when
// Version changes. The language is the localization kit's and the keys are the action map's.
public sealed class Ajustes
{
    public const string QualityKey = "Quality";
    public const string SomKey = "Ajustes.Som";
    public const string VolumeGeralKey = "Ajustes.VolumeGeral";
    public const string VolumeMotorKey = "Ajustes.VolumeMotor";
    public const string VolumeEfeitosKey = "Ajustes.VolumeEfeitos";
    public const string SombrasKey = "Ajustes.Sombras";
    public const string LarguraKey = "Ajustes.Largura";
    public const string AlturaKey = "Ajustes.Altura";
    public const string TelaCheiaKey = "Ajustes.TelaCheia";
    public const string VSyncKey = "Ajustes.VSync";
    public const string LimiteQuadrosKey = "Ajustes.LimiteQuadros";
    public const string CampoDeVisaoKey = "Ajustes.CampoDeVisao";
    public const string SensibilidadeMouseKey = "Ajustes.SensibilidadeMouse";
    public const string InverterMouseKey = "Ajustes.InverterMouse";
    public const string GamepadKey = "Ajustes.Gamepad";

    /// <summary>The window sizes offered, pixels.</summary>
    public static readonly (int Largura, int Altura)[] Resolucoes = [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>The frame caps offered, frames per second; 0 leaves the rate to the game and the command line.</summary>
    public static readonly int[] LimitesDeQuadros = [0, 30, 60, 120, 144, 240];

    /// <summary>The follow camera's field of view as built, degrees; the setting moves every camera by its difference from this.</summary>
    public const int CampoDeVisaoPadrao = 65;
    public const int CampoDeVisaoMinimo = 50;
    public const int CampoDeVisaoMaximo = 110;
    public const int SensibilidadeMinima = 10;
    public const int SensibilidadeMaxima = 300;

    // Mouse units per pixel at 100 %.
    const float MouseScale = 0.1f;

    readonly Host host;
    readonly Dictionary<Camera, float> builtFieldOfView = new();

    Ajustes(Host host)
    {
        this.host = host;
        var p = host.Prefs;
        Qualidade = p.HasKey(QualityKey) ? Math.Clamp(p.GetInt(QualityKey), 0, QualitySettings.Levels.Count - 1) : QualitySettings.DefaultLevel;
        SomLigado = Flag(SomKey, true);
        VolumeGeral = Ranged(VolumeGeralKey, 100, 0, 100);
        VolumeMotor = Ranged(VolumeMotorKey, 100, 0, 100);
        VolumeEfeitos = Ranged(VolumeEfeitosKey, 100, 0, 100);
        Sombras = Flag(SombrasKey, true);
        Largura = Ranged(LarguraKey, 0, 0, 16384);
        Altura = Ranged(AlturaKey, 0, 0, 16384);
        if (Largura < 320 || Altura < 200) Largura = Altura = 0;
        TelaCheia = Flag(TelaCheiaKey, false);
        VSync = Flag(VSyncKey, true);
        LimiteQuadros = Ranged(LimiteQuadrosKey, 0, 0, 1000);
        CampoDeVisao = Ranged(CampoDeVisaoKey, CampoDeVisaoPadrao, CampoDeVisaoMinimo, CampoDeVisaoMaximo);
        SensibilidadeMouse = Ranged(SensibilidadeMouseKey, 100, SensibilidadeMinima, SensibilidadeMaxima);
        InverterMouse = Flag(InverterMouseKey, false);
        Gamepad = Flag(GamepadKey, true);

        host.SceneLoaded += ApplyToScene;
    }

    /// <summary>
    /// Applies every stored setting to the engine: the quality level (its multisampling too, as the window is not
    /// open yet), the sound, the mouse and gamepad, and the open scene's suns and cameras. The game calls it once
    /// at launch; each later change applies itself.
    /// </summary>
    public void Aplicar()
    {
        RenderWorld.For(host).Quality.SetLevel(Qualidade, applyExpensiveChanges: true);
        ApplySound();
        ApplyInput();
        ApplyToScene(host.ActiveScene);
    }

    /// <summary>The settings of <paramref name="host"/>, read from its store on first use; from then on every scene that loads gets the shadow and field of view choices.</summary>
    public static Ajustes For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var a = host.GetSystem<Ajustes>();
        if (a == null)
        {
            a = new Ajustes(host);
            host.AddSystem(a);
        }
        return a;
    }

    /// <summary>Counts changes, so the desktop knows when to apply the window's part again.</summary>
    public int Version { get; private set; }

    public int Qualidade { get; private set; }
    public bool SomLigado { get; private set; }
    /// <summary>Percent, 0..100.</summary>
    public int VolumeGeral { get; private set; }
    public int VolumeMotor { get; private set; }
    public int VolumeEfeitos { get; private set; }
    /// <summary>True: the sun casts soft shadows; false: none.</summary>
    public bool Sombras { get; private set; }
    /// <summary>The windowed size chosen, pixels; 0 × 0 until one is chosen (the command line's size then).</summary>
    public int Largura { get; private set; }
    public int Altura { get; private set; }
    public bool TelaCheia { get; private set; }
    public bool VSync { get; private set; }
    /// <summary>Frames per second; 0 for none.</summary>
    public int LimiteQuadros { get; private set; }
    /// <summary>Degrees.</summary>
    public int CampoDeVisao { get; private set; }
    /// <summary>Percent of the normal mouse speed.</summary>
    public int SensibilidadeMouse { get; private set; }
    public bool InverterMouse { get; private set; }
    public bool Gamepad { get; private set; }

    /// <summary>The option of <see cref="Resolucoes"/> in use, or -1 when the size is not one of them.</summary>
    public int IndiceResolucao
    {
        get
        {
            for (int i = 0; i < Resolucoes.Length; i++)
                if (Resolucoes[i].Largura == Largura && Resolucoes[i].Altura == Altura) return i;
            return -1;
        }
    }

    /// <summary>Stores and applies quality <paramref name="nivel"/> (0..5; anything else is logged and changes nothing).</summary>
    public bool DefinirQualidade(int nivel)
    {
        if (nivel < 0 || nivel >= QualitySettings.Levels.Count)
        {
            host.Log.Warning($"Nível de qualidade {nivel} não existe (0 a {QualitySettings.Levels.Count - 1}); fica {Qualidade}");
            return false;
        }
        Qualidade = nivel;
        host.Prefs.SetInt(QualityKey, nivel);
        RenderWorld.For(host).Quality.SetLevel(nivel, applyExpensiveChanges: false);
        Version++;
        return true;
    }

    public void DefinirSom(bool ligado)
    {
        SomLigado = ligado;
        Store(SomKey, ligado ? 1 : 0);
        ApplySound();
    }

    public void DefinirVolume(AudioChannel? canal, int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        if (canal == null) { VolumeGeral = percent; Store(VolumeGeralKey, percent); }
        else if (canal == AudioChannel.Engine) { VolumeMotor = percent; Store(VolumeMotorKey, percent); }
        else { VolumeEfeitos = percent; Store(VolumeEfeitosKey, percent); }
        ApplySound();
    }

    public void DefinirSombras(bool suaves)
    {
        Sombras = suaves;
        Store(SombrasKey, suaves ? 1 : 0);
        ApplyToScene(host.ActiveScene);
    }

    /// <summary>Chooses option <paramref name="indice"/> of <see cref="Resolucoes"/>; anything else is logged and changes nothing.</summary>
    public bool DefinirResolucao(int indice)
    {
        if (indice < 0 || indice >= Resolucoes.Length)
        {
            host.Log.Warning($"Resolução {indice} não existe (0 a {Resolucoes.Length - 1})");
            return false;
        }
        (Largura, Altura) = Resolucoes[indice];
        host.Prefs.SetInt(LarguraKey, Largura);
        Store(AlturaKey, Altura);
        return true;
    }

    public void DefinirTelaCheia(bool cheia)
    {
        TelaCheia = cheia;
        Store(TelaCheiaKey, cheia ? 1 : 0);
    }

    public void DefinirVSync(bool ligado)
    {
        VSync = ligado;
        Store(VSyncKey, ligado ? 1 : 0);
    }

    /// <summary>Sets the frame cap, frames per second (0 for none, up to 1000).</summary>
    public void DefinirLimiteQuadros(int fps)
    {
        LimiteQuadros = Math.Clamp(fps, 0, 1000);
        Store(LimiteQuadrosKey, LimiteQuadros);
    }

    public void DefinirCampoDeVisao(int graus)
    {
        CampoDeVisao = Math.Clamp(graus, CampoDeVisaoMinimo, CampoDeVisaoMaximo);
        Store(CampoDeVisaoKey, CampoDeVisao);
        ApplyToScene(host.ActiveScene);
    }

    public void DefinirSensibilidadeMouse(int percent)
    {
        SensibilidadeMouse = Math.Clamp(percent, SensibilidadeMinima, SensibilidadeMaxima);
        Store(SensibilidadeMouseKey, SensibilidadeMouse);
        ApplyInput();
    }

    public void DefinirInverterMouse(bool inverter)
    {
        InverterMouse = inverter;
        Store(InverterMouseKey, inverter ? 1 : 0);
        ApplyInput();
    }

    public void DefinirGamepad(bool ligado)
    {
        Gamepad = ligado;
        Store(GamepadKey, ligado ? 1 : 0);
        ApplyInput();
    }

    void Store(string key, int value)
    {
        host.Prefs.SetInt(key, value);
        Version++;
    }

    void ApplySound()
    {
        var mixer = AudioMixerModel.For(host);
        mixer.ListenerVolume = SomLigado ? 1f : 0f;
        mixer.MasterVolume = VolumeGeral / 100f;
        mixer.SetChannelVolume(AudioChannel.Engine, VolumeMotor / 100f);
        mixer.SetChannelVolume(AudioChannel.Effects, VolumeEfeitos / 100f);
    }

    void ApplyInput()
    {
        var input = host.Input;
        input.MouseSensitivity = MouseScale * SensibilidadeMouse / 100f;
        input.InvertMouseY = InverterMouse;
        input.GamepadEnabled = Gamepad;
    }

    // Every sun of the scene gets the shadow choice and every camera the field of view, moved from the one it was
    // built with by the setting's difference from the default (the helmet view stays wider than the follow view).
    void ApplyToScene(Scene scene)
    {
        if (scene == null) return;
        var lights = host.FindAll<DirectionalLight>(includeInactive: true);
        for (int i = 0; i < lights.Count; i++) lights[i].Shadows = Sombras ? ShadowMode.Soft : ShadowMode.None;
        var cameras = host.FindAll<Camera>(includeInactive: true);
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!builtFieldOfView.TryGetValue(camera, out float built))
            {
                built = camera.FieldOfView;
                builtFieldOfView[camera] = built;
            }
            camera.FieldOfView = Math.Clamp(built + CampoDeVisao - CampoDeVisaoPadrao, 20f, 130f);
        }
        // Cameras of unloaded scenes are gone: forget them.
        if (builtFieldOfView.Count > cameras.Count * 2 + 8)
        {
            var live = new HashSet<Camera>(cameras);
            foreach (var c in new List<Camera>(builtFieldOfView.Keys))
                if (!live.Contains(c)) builtFieldOfView.Remove(c);
        }
    }

    bool Flag(string key, bool absent)
    {
        if (!host.Prefs.HasKey(key)) return absent;
        int v = host.Prefs.GetInt(key, absent ? 1 : 0);
        if (v != 0 && v != 1) host.Log.Warning($"Ajustes: \"{key}\" guardado = {v} não é 0 nem 1; vale {(v != 0 ? 1 : 0)}");
        return v != 0;
    }

    int Ranged(string key, int absent, int min, int max)
    {
        if (!host.Prefs.HasKey(key)) return absent;
        int v = host.Prefs.GetInt(key, absent);
        if (v < min || v > max)
        {
            host.Log.Warning($"Ajustes: \"{key}\" guardado = {v} fora de {min} a {max}; vale {Math.Clamp(v, min, max)}");
            return Math.Clamp(v, min, max);
        }
        return v;
    }
}
