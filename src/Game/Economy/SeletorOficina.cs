using Asfalto.Engine;

// The workshop's bike pages: one page per bike (its turning model and its eleven part buttons), opening on the
// bike stored under "IdBike" and paged by its buttons (the arrow keys move the focus among the part buttons);
// it stores nothing.
public class SeletorOficina : Behaviour
{
    public List<SceneObject> paginas = new();
    public List<SceneObject> motos = new();
    public int atual;

    protected override void Start()
    {
        atual = ListaDeSelecao.Limitar(Prefs.GetInt(SelectMoto.ChaveMoto, 0), paginas.Count);
        Mostrar();
    }

    public void Proxima()
    {
        atual = ListaDeSelecao.Passo(atual, 1, paginas.Count);
        Mostrar();
    }

    public void Anterior()
    {
        atual = ListaDeSelecao.Passo(atual, -1, paginas.Count);
        Mostrar();
    }

    void Mostrar()
    {
        ListaDeSelecao.Mostrar(paginas, atual);
        ListaDeSelecao.Mostrar(motos, atual);
    }
}
