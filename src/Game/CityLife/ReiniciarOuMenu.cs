using Asfalto.Engine;

// The buttons of the death and out-of-fuel panels: play the scene again from its start, or go to the menu.
public class ReiniciarOuMenu : Behaviour
{
    public const string Menu = "0Menu";

    public void Reiniciar() => Host.LoadScene(Scene.Name);

    public void IrParaMenu() => Host.LoadScene(Menu);
}
