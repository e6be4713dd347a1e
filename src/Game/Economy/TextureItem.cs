using Asfalto.Engine;

// One choice of ChooseAndSaveTextureIndividualScript: a texture and the index it had when it was last chosen.
[Serializable]
public class TextureItem
{
    public Texture? texture;
    public int selectedTextureIndex;
}
