using Asfalto.Engine;

namespace Asfalto.Game.Tests.Economy;

/// <summary>A headless host with one scene for the economy's behaviours, its log kept, stepped at 60 frames per second.</summary>
internal sealed class Palco
{
    public Host Host { get; }
    public MemoryLogSink Log { get; } = new();
    public Scene Scene { get; private set; } = null!;

    public Palco(PreferenceStore? prefs = null, BuildList? lista = null)
    {
        Host = new Host(prefs ?? PreferenceStore.InMemory(), lista);
        Host.Log.AddSink(Log);
        Host.InputSource = teclado;
    }

    public PreferenceStore Prefs => Host.Prefs;

    /// <summary>Loads a scene built by <paramref name="build"/>, then runs one frame so that every behaviour starts.</summary>
    public Palco Cena(Action<Scene> build)
    {
        Scene = Host.LoadScene("Teste", build);
        Frame();
        return this;
    }

    public void Frame(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.RunFrame(1f / 60f);
    }

    /// <summary>Presses <paramref name="key"/> for one frame and lets it go in the next, as a keyboard would.</summary>
    public void Tecla(Key key)
    {
        teclado.Tecla = key;
        teclado.Baixa = true;
        Frame();
        teclado.Baixa = false;
        Frame();
    }

    readonly Teclado teclado = new();

    sealed class Teclado : IInputSource
    {
        public Key Tecla;
        public bool Baixa;

        public void Poll(InputState input, GameTime time)
        {
            if (Tecla != Key.None) input.SetKey(Tecla, Baixa);
        }
    }

    public void Seconds(float seconds) => Frame((int)MathF.Round(seconds * 60f));

    /// <summary>A list of <paramref name="n"/> objects named <paramref name="prefix"/>0.. under <paramref name="parent"/>.</summary>
    public static List<SceneObject> Objetos(Scene scene, string prefix, int n)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < n; i++) list.Add(scene.Create(prefix + i));
        return list;
    }

    /// <summary>The index of the one active object of <paramref name="list"/>, -1 for none, -2 for several.</summary>
    public static int Mostrado(List<SceneObject> list)
    {
        int found = -1;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].ActiveSelf) continue;
            if (found >= 0) return -2;
            found = i;
        }
        return found;
    }

    public int Avisos(string text) => Log.CountOf(LogLevel.Warning, text);

    public int Infos(string text) => Log.CountOf(LogLevel.Info, text);
}
