namespace Asfalto.Engine;

/// <summary>The ears of the scene, usually on the camera: spatial sounds are heard from here.</summary>
public sealed class AudioListener : Component
{
    public bool Enabled { get; set; } = true;

    internal override void OnAttachedToScene() => AudioMixerModel.For(Host).Add(this);

    internal override void OnComponentDestroyed()
    {
        if (HostOrNull != null) AudioMixerModel.For(Host).Remove(this);
    }
}
