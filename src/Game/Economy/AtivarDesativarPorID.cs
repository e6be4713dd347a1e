using Asfalto.Engine;

// A list of outfit items switched on and off one by one; each state is stored under "EstadoAtivo_" + index
// (1 shown, anything else hidden) and the last toggled index under "UltimoID", flushed at each toggle.
public class AtivarDesativarPorID : Behaviour
{
    public const string FormatoChave = "EstadoAtivo_{0}";
    public const string ChaveUltimo = "UltimoID";

    public List<SceneObject> gameObjects = new();
    public List<bool> estadoAtivo = new();
    public int ultimoID;

    // Keys built once: a toggle writes every entry of the list.
    string[] chaves = [];

    /// <summary>The key of entry <paramref name="i"/>.</summary>
    public static string Chave(int i) => string.Format(System.Globalization.CultureInfo.InvariantCulture, FormatoChave, i);

    // Start only restores what is stored: a scene load never toggles or writes anything.
    protected override void Start()
    {
        chaves = new string[gameObjects.Count];
        for (int i = 0; i < chaves.Length; i++) chaves[i] = Chave(i);
        estadoAtivo = new List<bool>(gameObjects.Count);
        for (int i = 0; i < gameObjects.Count; i++) estadoAtivo.Add(false);
        ultimoID = Math.Min(Math.Max(Prefs.GetInt(ChaveUltimo, 0), 0), gameObjects.Count - 1);
        for (int i = 0; i < gameObjects.Count; i++)
        {
            estadoAtivo[i] = Prefs.GetInt(chaves[i], 0) == 1;
            gameObjects[i]?.SetActive(estadoAtivo[i]);
        }
    }

    public void AtivarDesativarPorI(int id)
    {
        if (id < 0 || id >= gameObjects.Count || id >= estadoAtivo.Count)
        {
            Log.Warning($"ID inválido: {id}. Certifique-se de que o ID está dentro dos limites do array.");
            return;
        }
        estadoAtivo[id] = !estadoAtivo[id];
        gameObjects[id]?.SetActive(estadoAtivo[id]);
        Log.Info($"Objeto {id} agora está {(estadoAtivo[id] ? "ativo" : "inativo")}");
        Escrever();
        ultimoID = id;
        Prefs.SetInt(ChaveUltimo, id);
        Prefs.Flush();
    }

    public void SalvarEstadoAtivo()
    {
        Escrever();
        Prefs.Flush();
    }

    public void ExemploUso() => AtivarDesativarPorI(0);

    /// <summary>Whether entry <paramref name="i"/> is switched on; false outside the list.</summary>
    public bool Ativo(int i) => i >= 0 && i < estadoAtivo.Count && estadoAtivo[i];

    void Escrever()
    {
        for (int i = 0; i < estadoAtivo.Count; i++) Prefs.SetInt(i < chaves.Length ? chaves[i] : Chave(i), estadoAtivo[i] ? 1 : 0);
    }
}
