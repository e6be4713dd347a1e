using System;
using System.Collections.Generic;
using System.Globalization;
using Asfalto.Engine;

// The settings screen: graphics quality (0..5; the multisampling of the highest levels waits for the next start
// and says so), sound on or off and its volumes, shadows, language, the window (size, mode, vertical sync, frame
// cap), field of view, the mouse, the gamepad and the keys of every riding and on-foot action. Each choice is
// stored and applied at once (Ajustes, the action map, the localization kit); the screen opens on the values in
// use. A key is rebound by pressing its slot and then the new key (Esc cancels); a key that another action of
// the same group also uses is shown beside both.
public class TelaConfiguracoes : Behaviour
{
    public const string QualityKey = Ajustes.QualityKey;

    public Dropdown qualidade = null!;
    public Dropdown som = null!;
    public SceneObject avisoReinicio = null!;
    public DropDownSettings? graficos;
    public Slider? volumeGeral, volumeMotor, volumeEfeitos;
    public TextLabel? valorVolumeGeral, valorVolumeMotor, valorVolumeEfeitos;
    public Dropdown? sombra, resolucao, janela, limite;
    public Toggle? vsync, inverter, gamepad;
    public Slider? campoDeVisao, sensibilidade;
    public TextLabel? valorCampoDeVisao, valorSensibilidade;
    // The screen's pages (shown one at a time) and the key list: one caption per action and slot, in the action
    // map's order, and one conflict line per action.
    public List<SceneObject> paginas = new();
    public List<TextLabel> teclas = new();
    public List<TextLabel> conflitos = new();
    public ModalPanel? captura;
    public TextLabel? capturaTexto;

    static readonly Key[] TodasAsTeclas = Enum.GetValues<Key>();

    Ajustes ajustes = null!;
    int capturando = -1;
    int versaoTeclas = -1;

    protected override void Start()
    {
        ajustes = Ajustes.For(Host);
        var quality = RenderWorld.For(Host).Quality;
        TextosDasOpcoes();
        qualidade.SetValueWithoutNotify(quality.Level);
        som.SetValueWithoutNotify(AudioMixerModel.For(Host).ListenerVolume > 0f ? 0 : 1);
        avisoReinicio.SetActive(quality.RestartPending);
        Mostrar(volumeGeral, valorVolumeGeral, ajustes.VolumeGeral, " %");
        Mostrar(volumeMotor, valorVolumeMotor, ajustes.VolumeMotor, " %");
        Mostrar(volumeEfeitos, valorVolumeEfeitos, ajustes.VolumeEfeitos, " %");
        sombra?.SetValueWithoutNotify(ajustes.Sombras ? 1 : 0);
        resolucao?.SetValueWithoutNotify(Math.Max(0, ajustes.IndiceResolucao));
        janela?.SetValueWithoutNotify(ajustes.TelaCheia ? 1 : 0);
        vsync?.SetIsOnWithoutNotify(ajustes.VSync);
        limite?.SetValueWithoutNotify(Math.Max(0, Array.IndexOf(Ajustes.LimitesDeQuadros, ajustes.LimiteQuadros)));
        Mostrar(campoDeVisao, valorCampoDeVisao, ajustes.CampoDeVisao, "°");
        Mostrar(sensibilidade, valorSensibilidade, ajustes.SensibilidadeMouse, " %");
        inverter?.SetIsOnWithoutNotify(ajustes.InverterMouse);
        gamepad?.SetIsOnWithoutNotify(ajustes.Gamepad);
        captura?.Hide();
        if (paginas.Count > 0) MostrarPagina(0);
        Localization.For(Host).Changed += TextosDasOpcoes;
    }

    protected override void OnDestroyed()
    {
        if (HostOrNull is { } host) Localization.For(host).Changed -= TextosDasOpcoes;
    }

    public void MudarQualidade(int nivel)
    {
        var quality = RenderWorld.For(Host).Quality;
        if (nivel < 0 || nivel >= QualitySettings.Levels.Count)
        {
            Log.Warning($"Nível de qualidade {nivel} não existe (0 a {QualitySettings.Levels.Count - 1}); fica {quality.Level}");
            return;
        }
        Ajustes.For(Host).DefinirQualidade(nivel);
        // The quality label of the screen follows the level it shows a name for.
        graficos?.SetQualityLevel(nivel);
        avisoReinicio.SetActive(quality.RestartPending);
    }

    // Option 0 on, 1 off, as the sound dropdown lists them.
    public void MudarSom(int opcao)
    {
        if (opcao is 0 or 1) Ajustes.For(Host).DefinirSom(opcao == 0);
    }

    public void MudarVolumeGeral(float percent) => Volume(null, percent, valorVolumeGeral);
    public void MudarVolumeMotor(float percent) => Volume(AudioChannel.Engine, percent, valorVolumeMotor);
    public void MudarVolumeEfeitos(float percent) => Volume(AudioChannel.Effects, percent, valorVolumeEfeitos);

    void Volume(AudioChannel? canal, float percent, TextLabel? valor)
    {
        int p = (int)MathF.Round(percent);
        Ajustes.For(Host).DefinirVolume(canal, p);
        if (valor != null) valor.Text = Texto(Math.Clamp(p, 0, 100), " %");
    }

    // Option 0 no shadows, 1 soft shadows.
    public void MudarSombra(int opcao)
    {
        if (opcao is 0 or 1) Ajustes.For(Host).DefinirSombras(opcao == 1);
    }

    public void MudarResolucao(int indice) => Ajustes.For(Host).DefinirResolucao(indice);

    // Option 0 a window, 1 full screen.
    public void MudarJanela(int opcao)
    {
        if (opcao is 0 or 1) Ajustes.For(Host).DefinirTelaCheia(opcao == 1);
    }

    public void MudarVSync(bool ligado) => Ajustes.For(Host).DefinirVSync(ligado);

    public void MudarLimite(int indice)
    {
        if (indice >= 0 && indice < Ajustes.LimitesDeQuadros.Length) Ajustes.For(Host).DefinirLimiteQuadros(Ajustes.LimitesDeQuadros[indice]);
    }

    public void MudarCampoDeVisao(float graus)
    {
        var a = Ajustes.For(Host);
        a.DefinirCampoDeVisao((int)MathF.Round(graus));
        if (valorCampoDeVisao != null) valorCampoDeVisao.Text = Texto(a.CampoDeVisao, "°");
    }

    public void MudarSensibilidade(float percent)
    {
        var a = Ajustes.For(Host);
        a.DefinirSensibilidadeMouse((int)MathF.Round(percent));
        if (valorSensibilidade != null) valorSensibilidade.Text = Texto(a.SensibilidadeMouse, " %");
    }

    public void MudarInverter(bool inverter) => Ajustes.For(Host).DefinirInverterMouse(inverter);

    public void MudarGamepad(bool ligado) => Ajustes.For(Host).DefinirGamepad(ligado);

    public void MostrarPagina(int pagina)
    {
        for (int i = 0; i < paginas.Count; i++) paginas[i].SetActive(i == pagina);
        if (pagina >= 0 && pagina < paginas.Count && teclas.Count > 0) MostrarTeclas();
    }

    // ---- keys ----

    /// <summary>Waits for the next key for binding <paramref name="vinculo"/> (action × slot count + slot).</summary>
    public void Redefinir(int vinculo)
    {
        int action = vinculo / ActionBindings.SlotCount;
        if (vinculo < 0 || action >= ActionBindings.Actions.Count) return;
        capturando = vinculo;
        if (capturaTexto != null)
            capturaTexto.Text = Localization.For(Host).Get("ajustes.teclas.pressione") + " «" + NomeDaAcao(action) + "»\n" + Localization.For(Host).Get("ajustes.teclas.cancelar");
        captura?.Show();
    }

    public void TeclasPadrao()
    {
        ActionBindings.For(Host).ResetToDefaults();
        MostrarTeclas();
    }

    protected override void FrameStep()
    {
        if (capturando >= 0) Capturar();
        else if (teclas.Count > 0 && ActionBindings.For(Host).Version != versaoTeclas) MostrarTeclas();
    }

    void Capturar()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            FimDaCaptura();
            return;
        }
        for (int i = 0; i < TodasAsTeclas.Length; i++)
        {
            var key = TodasAsTeclas[i];
            if (key == Key.None || !Input.GetKeyDown(key)) continue;
            if (ActionBindings.IsReserved(key))
            {
                if (capturaTexto != null) capturaTexto.Text = Localization.For(Host).Get("ajustes.teclas.reservada") + " (" + NomeDaTecla(key) + ")\n" + Localization.For(Host).Get("ajustes.teclas.cancelar");
                return;
            }
            var def = ActionBindings.Actions[capturando / ActionBindings.SlotCount];
            ActionBindings.For(Host).Rebind(def.Name, capturando % ActionBindings.SlotCount, key);
            FimDaCaptura();
            return;
        }
    }

    void FimDaCaptura()
    {
        capturando = -1;
        captura?.Hide();
        MostrarTeclas();
    }

    /// <summary>Rewrites the key list: each slot's key and, per action, the other actions of its group on one of its keys.</summary>
    public void MostrarTeclas()
    {
        var map = ActionBindings.For(Host);
        versaoTeclas = map.Version;
        var kit = Localization.For(Host);
        for (int a = 0; a < ActionBindings.Actions.Count; a++)
        {
            var def = ActionBindings.Actions[a];
            var names = new List<string>();
            for (int s = 0; s < ActionBindings.SlotCount; s++)
            {
                int i = a * ActionBindings.SlotCount + s;
                if (i < teclas.Count) teclas[i].Text = NomeDaTecla(map.KeyOf(a, s));
                foreach (var (other, _) in map.ConflictsOf(def.Name, s))
                {
                    string n = NomeDaAcao(other);
                    if (!names.Contains(n)) names.Add(n);
                }
            }
            if (a < conflitos.Count) conflitos[a].Text = names.Count == 0 ? "" : "• " + kit.Get("ajustes.teclas.conflito") + " " + string.Join(", ", names);
        }
    }

    string NomeDaAcao(int action) => Localization.For(Host).Get("acao." + ActionBindings.Actions[action].Name);

    /// <summary>A key as the key list shows it.</summary>
    public static string NomeDaTecla(Key key) => key switch
    {
        Key.None => "—",
        Key.UpArrow => "↑",
        Key.DownArrow => "↓",
        Key.LeftArrow => "←",
        Key.RightArrow => "→",
        Key.LeftShift => "Shift",
        Key.RightShift => "Shift dir.",
        Key.LeftControl => "Ctrl",
        Key.RightControl => "Ctrl dir.",
        Key.LeftAlt => "Alt",
        Key.RightAlt => "Alt dir.",
        Key.Return => "Enter",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(CultureInfo.InvariantCulture),
        >= Key.GamepadA and <= Key.GamepadRightStick => "Pad " + key.ToString()["Gamepad".Length..],
        _ => key.ToString(),
    };

    // ---- texts ----

    // The dropdowns' options are texts, not labels: they are written again when the language changes.
    void TextosDasOpcoes()
    {
        var kit = Localization.For(Host);
        Opcoes(qualidade, kit, "ajustes.qualidade.0", "ajustes.qualidade.1", "ajustes.qualidade.2", "ajustes.qualidade.3", "ajustes.qualidade.4", "ajustes.qualidade.5");
        Opcoes(som, kit, "ajustes.som.ligado", "ajustes.som.desligado");
        Opcoes(sombra, kit, "ajustes.sombras.nenhuma", "ajustes.sombras.suaves");
        Opcoes(janela, kit, "ajustes.janela.janela", "ajustes.janela.telacheia");
        if (resolucao != null && resolucao.Options.Count != Ajustes.Resolucoes.Length)
        {
            int v = resolucao.Value;
            resolucao.ClearOptions();
            foreach (var (w, h) in Ajustes.Resolucoes) resolucao.Options.Add(w.ToString(CultureInfo.InvariantCulture) + " × " + h.ToString(CultureInfo.InvariantCulture));
            resolucao.SetValueWithoutNotify(v);
        }
        if (limite != null)
        {
            int v = limite.Value;
            limite.ClearOptions();
            foreach (int fps in Ajustes.LimitesDeQuadros)
                limite.Options.Add(fps == 0 ? kit.Get("ajustes.limite.nenhum") : fps.ToString(CultureInfo.InvariantCulture) + " fps");
            limite.SetValueWithoutNotify(v);
        }
        if (teclas.Count > 0) MostrarTeclas();
    }

    static void Opcoes(Dropdown? dropdown, Localization kit, params string[] keys)
    {
        if (dropdown == null) return;
        int v = dropdown.Value;
        dropdown.ClearOptions();
        foreach (var k in keys) dropdown.Options.Add(kit.Get(k));
        dropdown.SetValueWithoutNotify(v);
    }

    static void Mostrar(Slider? slider, TextLabel? valor, int value, string unit)
    {
        slider?.SetValueWithoutNotify(value);
        if (valor != null) valor.Text = Texto(value, unit);
    }

    static string Texto(int value, string unit) => value.ToString(CultureInfo.InvariantCulture) + unit;
}
