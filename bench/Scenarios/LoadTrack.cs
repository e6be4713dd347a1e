namespace Asfalto.Bench.Scenarios;

/// <summary>The stunt track's scene, loaded as the other maps are.</summary>
public sealed class LoadTrack : MapLoad
{
    public override string Name => "load-track";
    public override string Description => "median ms of a full load of the stunt track's scene (build, wake, first frame)";
    protected override string SceneName => "CenaPISTA";
}
