using Asfalto.Engine;

// A text written from the player's key bindings: written each time its object shows and, while it follows the
// language, again whenever the language changes.
public abstract class TextoDeTeclas : Behaviour
{
    Localization? kit;

    // Whether the text has words of the current language in it.
    protected abstract bool SegueIdioma { get; }

    public abstract void Escrever();

    protected override void OnEnabled()
    {
        if (SegueIdioma)
        {
            kit = Localization.For(Host);
            kit.Changed += Escrever;
        }
        Escrever();
    }

    protected override void OnDisabled()
    {
        if (kit != null) kit.Changed -= Escrever;
        kit = null;
    }
}
