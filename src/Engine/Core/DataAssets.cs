namespace Asfalto.Engine;

/// <summary>
/// Objects stored outside any scene and loaded by name; each is made on first load and kept for the
/// whole run, across scene loads.
/// </summary>
public sealed class DataAssets
{
    readonly Dictionary<string, Func<object>> factories = new();
    readonly Dictionary<string, object> loaded = new();
    readonly Logger log;

    internal DataAssets(Logger log) => this.log = log;

    /// <summary>Makes an asset known under <paramref name="name"/>; it is built when first loaded.</summary>
    public void Register(string name, Func<object> factory) => factories[name] = factory;

    public bool Exists(string name) => factories.ContainsKey(name) || loaded.ContainsKey(name);

    /// <summary>The asset named <paramref name="name"/>, or null with a warning when there is none of that type.</summary>
    public T? Load<T>(string name) where T : class
    {
        if (!loaded.TryGetValue(name, out var asset))
        {
            if (!factories.TryGetValue(name, out var factory))
            {
                log.Warning($"Data asset \"{name}\" was not found");
                return null;
            }
            asset = factory();
            loaded[name] = asset;
        }
        if (asset is T typed) return typed;
        log.Warning($"Data asset \"{name}\" is a {asset.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }
}
