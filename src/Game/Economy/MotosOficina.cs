using Asfalto.Engine;

// The workshop on a bike: eleven part categories, each a list of alternatives of which one shows. A button
// per category steps to the next one, wrapping round; each choice is stored under the bike object's name plus
// the category's suffix and flushed at once, and recorded in a history whose last three entries go to the log.
public class MotosOficina : Behaviour
{
    public const int Categorias = 11;
    public const string AvisoPadrao = "A matriz Componentes não foi configurada corretamente.";

    public List<SceneObject>? Componentes = new();
    public List<SceneObject>? Escapamentos = new();
    public List<SceneObject>? traseira = new();
    public List<SceneObject>? rodas = new();
    public List<SceneObject>? frente = new();
    public List<SceneObject>? Retrovisores = new();
    public List<SceneObject>? kitmontadinha = new();
    public List<SceneObject>? motor = new();
    public List<SceneObject>? protetormão = new();
    public List<SceneObject>? baús = new();
    public List<SceneObject>? antenas = new();
    public int idComponente;
    public int idEscapamentos;
    public int idtraseira;
    public int idrodas;
    public int idfrente;
    public int idRetrovisores;
    public int idkitmontadinha;
    public int idmotor;
    public int idprotetormão;
    public int idbaús;
    public int idantenas;
    public List<string> historicoPedidos = new();
    public string vehicleName = "";

    /// <summary>The key suffixes, in the order of the categories (the antennas' carries "id" in its middle).</summary>
    public static readonly string[] Sufixos =
    [
        "_LastSelectedComponentID", "_LastSelectedEscapamentosID", "_LastSelectedtraseiraID", "_LastSelectedrodasID",
        "_LastSelectedfrenteID", "_LastSelectedRetrovisoresID", "_LastSelectedkitmontadinhaID", "_LastSelectedmotorID",
        "_LastSelectedprotetormãoID", "_LastSelectedbaúsID", "_LastSelectedidantenasID",
    ];

    /// <summary>The warnings logged at start for a missing or empty list, in the order of the categories.</summary>
    public static readonly string[] AvisosDeInicio =
    [
        AvisoPadrao, AvisoPadrao, AvisoPadrao, AvisoPadrao, AvisoPadrao, AvisoPadrao, AvisoPadrao,
        "A matriz Componentes não foi configurada motor.",
        "A matriz Componentes não foi configurada protetormão.",
        "A matriz Componentes não foi configurada baús.",
        "A matriz Componentes não foi configurada antenas.",
    ];

    protected override void Start()
    {
        for (int c = 0; c < Categorias; c++) Indice(c) = Prefs.GetInt(Object.Name + Sufixos[c], 0);
        for (int c = 0; c < Categorias; c++)
        {
            var lista = Lista(c);
            if (lista == null || lista.Count == 0)
            {
                Log.Warning(AvisosDeInicio[c]);
                continue;
            }
            // A stored index outside the list (the list was shortened) shows the first element; it stays
            // stored until that category's next step, which starts again from element 0.
            int mostrado = Indice(c) >= 0 && Indice(c) < lista.Count ? Indice(c) : 0;
            for (int i = 0; i < lista.Count; i++) lista[i]?.SetActive(i == mostrado);
        }
        LoadVehicleName();
    }

    public void AlternarProximoComponente() => AlternarProximo(0);
    public void AlternarProximoEscapamentos() => AlternarProximo(1);
    public void AlternarProximotraseira() => AlternarProximo(2);
    public void AlternarProximorodas() => AlternarProximo(3);
    public void AlternarProximofrente() => AlternarProximo(4);
    public void AlternarProximoRetrovisores() => AlternarProximo(5);
    public void AlternarProximokitmontadinha() => AlternarProximo(6);
    public void AlternarProximomotor() => AlternarProximo(7);
    public void AlternarProximoprotetormão() => AlternarProximo(8);
    public void AlternarProximobaús() => AlternarProximo(9);
    public void AlternarProximoantenas() => AlternarProximo(10);

    public void SaveVehicleName(string name)
    {
        vehicleName = name;
        historicoPedidos.Add("Alterar nome do veículo para " + name);
        MostrarHistoricoNoConsole();
    }

    public void LoadVehicleName() => vehicleName = Prefs.GetString("VehicleName", "DefaultVehicleName");

    public void MostrarHistoricoNoConsole()
    {
        int primeiro = Math.Max(0, historicoPedidos.Count - 3);
        Log.Info("Histórico de Pedidos:\n" + string.Join("\n", historicoPedidos.GetRange(primeiro, historicoPedidos.Count - primeiro)));
    }

    /// <summary>The list of category <paramref name="c"/> (0..10, in the order of the table).</summary>
    public List<SceneObject>? Lista(int c) => c switch
    {
        0 => Componentes, 1 => Escapamentos, 2 => traseira, 3 => rodas, 4 => frente, 5 => Retrovisores,
        6 => kitmontadinha, 7 => motor, 8 => protetormão, 9 => baús, 10 => antenas,
        _ => throw new ArgumentOutOfRangeException(nameof(c), c, "a bike has eleven part categories, 0..10"),
    };

    /// <summary>The index field of category <paramref name="c"/>.</summary>
    public ref int Indice(int c)
    {
        switch (c)
        {
            case 0: return ref idComponente;
            case 1: return ref idEscapamentos;
            case 2: return ref idtraseira;
            case 3: return ref idrodas;
            case 4: return ref idfrente;
            case 5: return ref idRetrovisores;
            case 6: return ref idkitmontadinha;
            case 7: return ref idmotor;
            case 8: return ref idprotetormão;
            case 9: return ref idbaús;
            case 10: return ref idantenas;
            default: throw new ArgumentOutOfRangeException(nameof(c), c, "a bike has eleven part categories, 0..10");
        }
    }

    void AlternarProximo(int c)
    {
        var lista = Lista(c);
        if (lista == null || lista.Count == 0)
        {
            Log.Warning(AvisoPadrao);
            return;
        }
        ref int indice = ref Indice(c);
        // From an index outside the list there is nothing shown to hide: the step starts again at element 0.
        if (indice >= 0 && indice < lista.Count)
        {
            lista[indice]?.SetActive(false);
            indice++;
            if (indice >= lista.Count) indice = 0;
        }
        else
        {
            indice = 0;
        }
        var mostrado = lista[indice];
        mostrado?.SetActive(true);
        Prefs.SetInt(Object.Name + Sufixos[c], indice);
        Prefs.Flush();
        historicoPedidos.Add("Alterar componente para " + (mostrado != null ? mostrado.Name : ""));
        MostrarHistoricoNoConsole();
    }
}
