using Asfalto.Content;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.Economy;

/// <summary>
/// The game's build list in a headless host at 60 frames per second, with a keyboard the test presses and a log
/// it reads. The menu scene belongs to another part of the game; tests that need it add a bare "0Menu" at its
/// position so that the loads into it can be seen.
/// </summary>
internal sealed class Jogo
{
    public Host Host { get; }
    public MemoryLogSink Log { get; } = new();
    readonly Teclado teclado = new();

    public Jogo(PreferenceStore? prefs = null, bool menu = true)
    {
        var list = GameContent.CreateBuildList();
        if (menu && list.At(4) == null) list.Add(4, "0Menu", s => s.Create("Menu"));
        Host = new Host(prefs ?? PreferenceStore.InMemory(), list);
        Host.Log.AddSink(Log);
        Host.InputSource = teclado;
    }

    public PreferenceStore Prefs => Host.Prefs;

    public string Cena => Host.ActiveScene.Name;

    public Jogo Abrir(string scene)
    {
        Assert.True(Host.LoadSceneNow(scene));
        Frame(2);
        return this;
    }

    public void Frame(int n = 1)
    {
        for (int i = 0; i < n; i++) Host.RunFrame(1f / 60f);
    }

    public void Segundos(float s) => Frame((int)MathF.Round(s * 60f));

    /// <summary>The active widget named <paramref name="name"/> (the first in creation order).</summary>
    public Button Botao(string name)
    {
        var o = Host.FindByName(name);
        Assert.True(o != null, $"no active object \"{name}\" in {Cena}");
        var b = o!.GetComponent<Button>();
        Assert.True(b != null, $"\"{name}\" in {Cena} is no button");
        return b!;
    }

    /// <summary>Clicks the button named <paramref name="name"/> as a player would, then runs one frame.</summary>
    public void Clicar(string name)
    {
        var b = Botao(name);
        Assert.True(b.Interactable, $"\"{name}\" in {Cena} cannot be clicked");
        b.Click();
        Frame();
    }

    /// <summary>Presses a key for one frame and lets it go in the next.</summary>
    public void Tecla(Key key)
    {
        teclado.Tecla = key;
        teclado.Baixa = true;
        Frame();
        teclado.Baixa = false;
        Frame();
    }

    /// <summary>Holds a key down for <paramref name="seconds"/>, then lets it go.</summary>
    public void Segurar(Key key, float seconds)
    {
        teclado.Tecla = key;
        teclado.Baixa = true;
        Segundos(seconds);
        teclado.Baixa = false;
        Frame();
    }

    public IEnumerable<string> Erros => Log.Messages(LogLevel.Error);

    sealed class Teclado : IInputSource
    {
        public Key Tecla;
        public bool Baixa;

        public void Poll(InputState input, GameTime time)
        {
            if (Tecla != Key.None) input.SetKey(Tecla, Baixa);
        }
    }
}
