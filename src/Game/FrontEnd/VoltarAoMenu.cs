using Asfalto.Engine;

// Back from a front-end screen: loads the menu.
public class VoltarAoMenu : Behaviour
{
    public const string Menu = "0Menu";

    public void Voltar() => Host.LoadScene(Menu);
}
