using Asfalto.Engine;

namespace Asfalto.Game.Tests.CityLife;

/// <summary>A headless host stepped one physics step (0.02 s) per frame, with its log kept.</summary>
sealed class CityLifeHost
{
    public readonly Host Host;
    public readonly MemoryLogSink Log = new();

    public CityLifeHost(Action<Scene> build, PreferenceStore? prefs = null)
    {
        Host = new Host(prefs ?? PreferenceStore.InMemory());
        Host.Log.AddSink(Log);
        Host.LoadScene("T", build);
    }

    /// <summary>Runs <paramref name="steps"/> frames of exactly one physics step each.</summary>
    public void Steps(int steps)
    {
        for (int i = 0; i < steps; i++) Host.RunFrame(0.02f);
    }

    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / 0.02f));

    public string[] Errors => Log.Messages(LogLevel.Error).ToArray();
}
