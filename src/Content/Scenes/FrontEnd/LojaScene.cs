using Asfalto.Content.Models;
using Asfalto.Engine;

namespace Asfalto.Content.Scenes.FrontEnd;

/// <summary>
/// "Loja": the bike shop. The bike on display turns on the stand; the arrows page through the bikes (and the
/// shop remembers where it was left); the column shows the wallet, the bike's name and price, the buy button,
/// or for a bought bike the use and ride buttons, the diamond exchange, and back to the menu. Two offer panels
/// hide once the player holds 100 and 200 diamonds.
/// </summary>
public static class LojaScene
{
    public const string Name = "Loja";

    public static void Build(Scene scene)
    {
        Studio.Stage(scene, 1.3f, 5.2f);
        var (canvas, stack) = Studio.Screen(scene, Name);
        var screen = Ui.Screen(stack, "Motos");
        Studio.Title(screen, "Loja de motos", "Compre com o dinheiro das entregas · ← → trocam de moto");

        var column = Studio.Column(screen);
        var wallet = Studio.Wallet(column, diamonds: true);
        var nome = Studio.Line(column, "Nome", 150f, "", UiTheme.Heading);
        var preco = Studio.Line(column, "Preco", 204f, "", UiTheme.Heading with { Color = UiTheme.Accent });
        var posicao = Studio.Line(column, "Posicao", 254f, "", UiTheme.Caption, 36f);

        var comprar = Ui.Button(column, "Comprar", Studio.Row(0, top: 320f), "Comprar", UiTheme.Primary);
        var botao = comprar.Object.AddComponent<Loja_Botao>();
        comprar.OnClick.AddPersistentListener(botao, nameof(Loja_Botao.comprar));
        var usar = Ui.Button(column, "Usar", Studio.Row(0, top: 320f), "Usar esta moto", UiTheme.Primary);
        usar.OnClick.AddPersistentListener(botao, nameof(Loja_Botao.Usar));
        botao.UsarButton = usar;
        var pilotar = Ui.Button(column, "Pilotar", Studio.Row(1, top: 320f), "Pilotar agora", UiTheme.Button);
        pilotar.OnClick.AddPersistentListener(botao, nameof(Loja_Botao.LoadScene));
        var som = comprar.Object.AddComponent<AudioSource>();
        som.Clip = ToneGenerator.EngineNote(220f);
        som.Volume = 0.4f;
        botao.comprei = som;

        var troca = Ui.Button(column, "TrocarDiamantes", Studio.Row(2, top: 320f), $"Trocar {Economia.DiamondsPerExchange} diamantes por {FormatoReal.Formatar(Economia.DiamondsPerExchange * 10)}", UiTheme.Button);
        troca.OnClick.AddPersistentListener(wallet, nameof(CarteiraDinheiro.trocadiamantes), Economia.DiamondsPerExchange);

        wallet.intragam = Offer(column, "OfertaInstagram", 0, "Siga a Asfalto e ganhe diamantes");
        wallet.YOUTUB = Offer(column, "OfertaCanal", 1, "Inscreva-se no canal: mais diamantes");

        Studio.Action(column, "Voltar", 7, "Voltar ao menu").OnClick.AddPersistentListener(Studio.Menu(canvas), nameof(VoltarAoMenu.Voltar));

        // The shop: display templates named after the bikes, each turning on the stand where it is copied.
        var loja = scene.Create("LOJA").AddComponent<LOJA>();
        foreach (var name in Bikes.Names)
        {
            var template = SceneObject.CreateTemplate(name);
            template.AddComponent<GiraModelo>().grausPorSegundo = 20f;
            BikeDisplay.Build(template, Bikes.ByName(name));
            loja.carros.Add(template);
        }
        loja.valores.AddRange(Economia.BikePrices);

        var vitrine = column.AddComponent<VitrineLoja>();
        vitrine.loja = loja;
        vitrine.nomes.AddRange(Economia.BikeTitles);
        vitrine.nome = nome;
        vitrine.preco = preco;
        vitrine.posicao = posicao;
        vitrine.pilotar = pilotar.Object;

        var arrows = Studio.Arrows(scene);
        var anterior = Studio.Arrow(arrows, "Anterior", false, Key.GamepadLeftShoulder);
        anterior.OnClick.AddPersistentListener(loja, nameof(LOJA.Voltar));
        anterior.OnClick.AddPersistentListener(loja, nameof(LOJA.saveMotosID));
        anterior.Object.AddComponent<KeyButtonBinding>().Key = Key.LeftArrow;
        var proxima = Studio.Arrow(arrows, "Proxima", true, Key.GamepadRightShoulder);
        proxima.OnClick.AddPersistentListener(loja, nameof(LOJA.Proximo));
        proxima.OnClick.AddPersistentListener(loja, nameof(LOJA.saveMotosID));
        proxima.Object.AddComponent<KeyButtonBinding>().Key = Key.RightArrow;
    }

    static SceneObject Offer(SceneObject column, string name, int slot, string text)
    {
        var panel = Ui.Panel(column, name, Placement.At(Anchor.TopCentre, 0f, -640f - slot * 96f, 480f, 80f), new Color(0.95f, 0.76f, 0.19f, 0.16f), 18f).Object;
        Ui.Label(panel, "Texto", Placement.Inset(20f, 0f, 20f, 0f), text, UiTheme.Body with { Size = 26f });
        return panel;
    }
}
