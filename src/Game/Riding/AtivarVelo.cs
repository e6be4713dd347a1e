using Asfalto.Engine;

// Mirrors one object's own active flag (not its parents') onto another object every frame.
public class AtivarVelo : Behaviour
{
    public SceneObject? objetoAtivador;
    public SceneObject? objetoAtivado;

    protected override void FrameStep()
    {
        bool ativo = objetoAtivador!.ActiveSelf;
        if (objetoAtivado!.ActiveSelf != ativo) objetoAtivado.SetActive(ativo);
    }
}
