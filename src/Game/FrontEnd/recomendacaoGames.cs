using System;
using System.Collections;
using Asfalto.Engine;

#pragma warning disable CS8981 // the game's own lower-case name

// The promotion panel of the maker's other games: it downloads the link list from gameLinks and one picture per
// slot from ImagesURL, shows each picture in its slot (a slot stays hidden until its picture has arrived) and opens
// a slot's link when the slot is pressed. The list is plain text, one link a line; empty lines and lines starting
// with "//" or "#" are left out. A link is opened only as an absolute https address (through the platform's web
// address service) or, when it is a package identifier, as that app's store page; anything else is refused with a
// warning. Each slot remembers whether its picture loaded, so a reload fetches exactly the ones still missing; a
// reload gives up the download in flight, whose late answer is then ignored. Downloads are bounded in time and
// size by the web download; a failed one leaves its slot hidden, and the loading sign goes when the last is done.
public class recomendacaoGames : Behaviour
{
    public WebRequest? www;
    public Image[] targetSprite = Array.Empty<Image>();
    public string[] ImagesURL = Array.Empty<string>();
    public Texture[] textures = Array.Empty<Texture>();
    public string[] LinksURL = Array.Empty<string>();
    public string gameLinks = "";
    public SceneObject Loading = null!;
    // Pictures loaded so far.
    public int loaded;

    bool[] carregado = Array.Empty<bool>();

    protected override void Start()
    {
        int n = targetSprite.Length;
        textures = new Texture[n];
        LinksURL = new string[n];
        carregado = new bool[n];
        for (int i = 0; i < n; i++)
        {
            textures[i] = new Texture("recomendacao" + i, 4, 4, new byte[4 * 4 * 4]);
            LinksURL[i] = "";
        }
        Reload();
    }

    public void Reload()
    {
        StopAllRoutines();
        www?.Cancel();
        www = null;
        Loading.SetActive(true);
        StartRoutine(Links());
    }

    IEnumerator Links()
    {
        var request = WebDownload.For(Host).GetText(gameLinks);
        www = request;
        yield return Wait.Until(() => request.IsDone);
        www = null;
        if (request.Text != null) CopiarLinks(request.Text);
        yield return Pictures();
    }

    IEnumerator Pictures()
    {
        int count = Math.Min(ImagesURL.Length, targetSprite.Length);
        for (int i = 0; i < count; i++)
        {
            if (carregado[i]) continue;
            var request = WebDownload.For(Host).GetPicture(ImagesURL[i]);
            www = request;
            yield return Wait.Until(() => request.IsDone);
            www = null;
            if (request.Picture is not { } picture) continue;
            textures[i].SetPixels(picture.Width, picture.Height, picture.Pixels.ToArray());
            targetSprite[i].Sprite = Sprite.Whole(textures[i]);
            targetSprite[i].Object.SetActive(true);
            carregado[i] = true;
            loaded++;
        }
        Loading.SetActive(false);
    }

    /// <summary>Copies the kept lines of <paramref name="list"/> into the first links, in order; an empty list changes nothing.</summary>
    public void CopiarLinks(string list)
    {
        var kept = Linhas(list);
        for (int i = 0; i < kept.Length && i < LinksURL.Length; i++) LinksURL[i] = kept[i];
    }

    /// <summary>The links of a downloaded list: its lines without the empty ones and the comments ("//", "#").</summary>
    public static string[] Linhas(string list)
    {
        var lines = list.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        int n = 0;
        for (int i = 0; i < lines.Length; i++)
            if (!lines[i].StartsWith("//", StringComparison.Ordinal) && !lines[i].StartsWith('#')) lines[n++] = lines[i];
        Array.Resize(ref lines, n);
        return lines;
    }

    public void LoadAd(int id)
    {
        if (id < 0 || id >= LinksURL.Length || string.IsNullOrEmpty(LinksURL[id])) return;
        string link = LinksURL[id];
        if (EnderecoHttps(link)) Platform.OpenAddress(link);
        else if (StoreLink.IsPackageId(link)) StoreLink.Open(Host, link);
        else Log.Warning($"recomendacaoGames: o link {WebAddress.Quote(link)} do espaço {id} não é um endereço https nem um pacote; nada foi aberto");
    }

    // Only an absolute https address is a web address; "file:///x#https" and the like are not.
    static bool EnderecoHttps(string link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0
        && link.StartsWith("https://", StringComparison.OrdinalIgnoreCase);
}
