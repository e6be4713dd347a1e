using Asfalto.Engine;

// Dresses four outfit parts (backpack, helmet, body, shorts) with one texture each, chosen by index from a
// list per part. Each change stores its index, flushes and dresses all four again from the store. The helmet's
// four drawables share one material, so one texture dresses them all.
public class AddRandomTextureWithIDScript : Behaviour
{
    public const string selectedTextureKeybremudas = "SelectedTextureIndexbremudas";
    public const string selectedTextureKeyCorpo = "SelectedTextureIndexCorpo";
    public const string selectedTextureKeyCapacetes = "SelectedTextureIndexCapacetes";
    public const string selectedTextureKeyMochilas = "SelectedTextureIndexMochilas";
    public const string AvisoFaixa = "Selected texture index is out of range.";
    public const string AvisoFalta = "Renderer or textures array is missing.";

    public List<Texture> texturesbremudas = new();
    public List<Texture> texturesCorpo = new();
    public List<Texture> texturesCapacetes = new();
    public List<Texture> texturesMochilas = new();
    public MeshRenderer? rendererbremudas;
    public MeshRenderer? rendererCorpo;
    public MeshRenderer? rendererMochilas;
    public MeshRenderer? rendererCapacetes0;
    public MeshRenderer? rendererCapacetes1;
    public MeshRenderer? rendererCapacetes2;
    public MeshRenderer? rendererCapacetes3;
    public int selectedTextureIndexbremudas;
    public int selectedTextureIndexCorpo;
    public int selectedTextureIndexCapacetes;
    public int selectedTextureIndexMochilas;

    protected override void Start() => Aplicar();

    public void ChangeTextureMochilas(int newIndex)
    {
        selectedTextureIndexMochilas = newIndex;
        Prefs.SetInt(selectedTextureKeyMochilas, newIndex);
        Prefs.Flush();
        Aplicar();
    }

    public void ChangeTextureCapacetes(int newIndex)
    {
        selectedTextureIndexCapacetes = newIndex;
        Prefs.SetInt(selectedTextureKeyCapacetes, newIndex);
        Prefs.Flush();
        Aplicar();
    }

    public void ChangeTextureCorpo(int newIndex)
    {
        selectedTextureIndexCorpo = newIndex;
        Prefs.SetInt(selectedTextureKeyCorpo, newIndex);
        Prefs.Flush();
        Aplicar();
    }

    public void ChangeTexturebremudas(int newIndex)
    {
        selectedTextureIndexbremudas = newIndex;
        Prefs.SetInt(selectedTextureKeybremudas, newIndex);
        Prefs.Flush();
        Aplicar();
    }

    /// <summary>Reads the four indices and dresses the four parts; each part on its own, a missing one only warns.</summary>
    public void Aplicar()
    {
        selectedTextureIndexbremudas = Prefs.GetInt(selectedTextureKeybremudas, 0);
        selectedTextureIndexCorpo = Prefs.GetInt(selectedTextureKeyCorpo, 0);
        selectedTextureIndexCapacetes = Prefs.GetInt(selectedTextureKeyCapacetes, 0);
        selectedTextureIndexMochilas = Prefs.GetInt(selectedTextureKeyMochilas, 0);

        Vestir(rendererMochilas, texturesMochilas, selectedTextureIndexMochilas);

        // The helmet takes the material of its fourth drawable and shares it with the other three; the check is
        // on that drawable, the one whose material is taken.
        if (rendererCapacetes3 != null && texturesCapacetes.Count > 0)
        {
            var material = rendererCapacetes3.Material!;
            if (rendererCapacetes2 != null) rendererCapacetes2.Material = material;
            if (rendererCapacetes1 != null) rendererCapacetes1.Material = material;
            if (rendererCapacetes0 != null) rendererCapacetes0.Material = material;
            Texturizar(material, texturesCapacetes, selectedTextureIndexCapacetes);
        }
        else
        {
            Log.Warning(AvisoFalta);
        }

        Vestir(rendererCorpo, texturesCorpo, selectedTextureIndexCorpo);
        Vestir(rendererbremudas, texturesbremudas, selectedTextureIndexbremudas);
    }

    void Vestir(MeshRenderer? renderer, List<Texture> texturas, int indice)
    {
        if (renderer == null || texturas.Count == 0)
        {
            Log.Warning(AvisoFalta);
            return;
        }
        Texturizar(renderer.Material!, texturas, indice);
    }

    void Texturizar(Material material, List<Texture> texturas, int indice)
    {
        if (indice >= 0 && indice < texturas.Count) material.MainTexture = texturas[indice];
        else Log.Warning(AvisoFaixa);
    }
}
