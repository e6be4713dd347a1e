using System.Collections.Generic;
using Asfalto.Engine;

#pragma warning disable CS8981 // the game's own lower-case name

// The five stunt buttons: each stunt is a list of scene objects (the rider's pose, its effects); choosing one
// shows its objects and hides those of the other four. Nothing happens at start or on frame steps.
public class botaomanobras : Behaviour
{
    public List<SceneObject>? manobra0 = new();
    public List<SceneObject>? manobra1 = new();
    public List<SceneObject>? manobra2 = new();
    public List<SceneObject>? manobra3 = new();
    public List<SceneObject>? manobra4 = new();

    public void manobrav0() => Escolher(0);

    public void manobrav1() => Escolher(1);

    public void manobrav2() => Escolher(2);

    public void manobrav3() => Escolher(3);

    public void manobrav4() => Escolher(4);

    // The lists are walked in order, so an object in two lists ends as the later list leaves it.
    void Escolher(int k)
    {
        Mostrar(manobra0, 0 == k);
        Mostrar(manobra1, 1 == k);
        Mostrar(manobra2, 2 == k);
        Mostrar(manobra3, 3 == k);
        Mostrar(manobra4, 4 == k);
    }

    static void Mostrar(List<SceneObject>? lista, bool ativo)
    {
        foreach (var objeto in lista!) objeto.SetActive(ativo);
    }
}
