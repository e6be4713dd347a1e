using System;
using System.Collections;
using Asfalto.Engine;

#pragma warning disable CS8981 // the game's own lower-case name

// The row of small buttons beside the promotion: the social-network profile (opened only as an absolute https
// address), remembering that it was used ("idistagram" = 1, which hides the boot screen's profile button), and
// the bike's control scheme ("selectController": 0 joystick, 1 arrows). Each writes the store first, so the
// choice is kept even where the boot screen or the bike is not in the scene; a missing one is then simply not
// updated (the next scene that has it reads the store).
public class linksjogosgoogele : Behaviour
{
    public string link = "";
    public teladedelay? teladedelaySt;
    public MobaController? MobaControllerst;

    static readonly WaitSeconds espera = Wait.Seconds(1.9f);

    protected override void Start()
    {
        teladedelaySt = Scene.FindFirst<teladedelay>();
        MobaControllerst = Scene.FindFirst<MobaController>();
        StartRoutine(ProcurarMoto());
    }

    // The bike may appear after this behaviour starts.
    IEnumerator ProcurarMoto()
    {
        yield return espera;
        MobaControllerst = Scene.FindFirst<MobaController>();
    }

    public void linkSend()
    {
        if (Uri.TryCreate(link, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps) Platform.OpenAddress(link);
        else Log.Warning($"linksjogosgoogele: o perfil {WebAddress.Quote(link)} não é um endereço https; nada foi aberto");
    }

    public void ista()
    {
        Prefs.SetInt("idistagram", 1);
        if (teladedelaySt != null) teladedelaySt.idistagram = 1;
    }

    public void joy0()
    {
        Prefs.SetInt("selectController", 0);
        if (MobaControllerst != null) MobaControllerst.selectController = 0;
    }

    public void setas1()
    {
        Prefs.SetInt("selectController", 1);
        if (MobaControllerst != null) MobaControllerst.selectController = 1;
    }
}
