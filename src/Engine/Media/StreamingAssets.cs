namespace Asfalto.Engine;

/// <summary>
/// The folder of files shipped with the game and read by path at run time (the intro video). By default it
/// is "Assets/StreamingAssets" beside the program; a host can be pointed elsewhere (tests, tools) by setting
/// <see cref="Folder"/> before its scenes read it.
/// </summary>
public sealed class StreamingAssets
{
    StreamingAssets() { }

    /// <summary>The shipped files folder beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "StreamingAssets");

    /// <summary>The folder the host reads shipped files from (absolute or relative to the working folder).</summary>
    public string Folder { get; set; } = DefaultFolder;

    /// <summary>The streaming-assets setting of <paramref name="host"/>, made with the default folder on first use.</summary>
    public static StreamingAssets For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var s = host.GetSystem<StreamingAssets>();
        if (s == null)
        {
            s = new StreamingAssets();
            host.AddSystem(s);
        }
        return s;
    }

    /// <summary>The path of a shipped file: the folder joined with <paramref name="fileName"/>.</summary>
    public string PathOf(string fileName) => Path.Combine(Folder, fileName);
}
