using Asfalto.Engine;

// Every screen's way back: its back button and the back key on its bottom screen load the menu.
public class VoltarAoMenu : Behaviour
{
    public const string Menu = "0Menu";

    public void Voltar() => Host.LoadScene(Menu);
}
