using Asfalto.Engine;

// Dresses the one object it sits on with a texture from its list, stored under the object's name plus
// "_SelectedTextureIndex" and flushed at each valid change.
public class ChooseAndSaveTextureIndividualScript : Behaviour
{
    public const string Sufixo = "_SelectedTextureIndex";

    public List<TextureItem> textureItems = new();
    public MeshRenderer? renderer;

    protected override void Start() => Aplicar();

    public void ChangeTexture(int newIndex)
    {
        if (newIndex < 0 || newIndex >= textureItems.Count)
        {
            Log.Warning(AddRandomTextureWithIDScript.AvisoFaixa);
            return;
        }
        textureItems[newIndex].selectedTextureIndex = newIndex;
        Prefs.SetInt(Object.Name + Sufixo, newIndex);
        Prefs.Flush();
        Aplicar();
    }

    void Aplicar()
    {
        renderer = GetComponent<MeshRenderer>();
        if (renderer == null || textureItems.Count == 0)
        {
            Log.Warning("Renderer or textureItems array is missing.");
            return;
        }
        var material = renderer.Material!;
        int indice = Prefs.GetInt(Object.Name + Sufixo, 0);
        if (indice >= 0 && indice < textureItems.Count) material.MainTexture = textureItems[indice].texture;
        else Log.Warning(AddRandomTextureWithIDScript.AvisoFaixa);
    }
}
