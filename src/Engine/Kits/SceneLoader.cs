namespace Asfalto.Engine;

/// <summary>
/// What a panel's buttons bind to for leaving a run: load the current scene again, or a scene by name. A name the
/// build list does not hold is refused with a warning naming it, and the run goes on.
/// </summary>
public sealed class SceneLoader : Component
{
    /// <summary>Loads the active scene again from its builder (a new run), at the end of this frame.</summary>
    public void Restart()
    {
        var host = Host;
        if (host.BuildList.Find(host.ActiveScene.Name) == null)
        {
            host.Log.Warning($"SceneLoader on \"{Name}\": the scene \"{host.ActiveScene.Name}\" is not in the build list, so it cannot be loaded again");
            return;
        }
        host.LoadScene(host.ActiveScene.Name);
    }

    /// <summary>Loads the scene called <paramref name="scene"/> at the end of this frame.</summary>
    public void Load(string scene)
    {
        var host = Host;
        if (host.BuildList.Find(scene ?? "") == null)
        {
            host.Log.Warning($"SceneLoader on \"{Name}\": there is no scene \"{scene}\" in the build list; staying in \"{host.ActiveScene.Name}\"");
            return;
        }
        host.LoadScene(scene!);
    }
}
