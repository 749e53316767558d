using Velkor.Engine.Diagnostics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Audio;

/// <summary>
/// The world's sound: the mixer, the clip library and the live sources and listener. Headless it mixes into
/// nothing but keeps time, so what is playing stays truthful. Once a frame, after the interface pass, it moves
/// every emitter to its object and hands the mix to the output.
/// </summary>
public sealed class AudioService : IWorldSystem
{
    private readonly List<AudioSource> _sources = [];
    private readonly List<AudioListener> _listeners = [];

    public AudioService(ILog log, IAudioOutput? output = null)
    {
        Mixer = new AudioSystem(log, output);
        Clips = new AudioClipLibrary(log);
    }

    public AudioSystem Mixer { get; }

    public AudioClipLibrary Clips { get; }

    /// <summary>The world's audio service, made silent on first use when the host added none.</summary>
    public static AudioService For(World world)
    {
        var service = world.GetSystem<AudioService>();
        if (service is null)
        {
            service = new AudioService(world.Log);
            Install(world, service);
        }

        return service;
    }

    /// <summary>Adds the service to a world and lets level data name clips by recipe.</summary>
    public static void Install(World world, AudioService service)
    {
        world.AddSystem(service);
        world.Assets.RegisterFactory<AudioClip>(name => service.Clips.Contains(name) ? service.Clips.Get(name) : null);
    }

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    void IWorldSystem.EndInterface(World world)
    {
        var listener = FindListener(world);
        Mixer.ListenerEnabled = listener is not null;
        if (listener is not null)
        {
            Mixer.SetListener(listener.Transform.Position, listener.Transform.Rotation);
        }

        foreach (var s in _sources)
        {
            s.SyncEmitter();
        }

        Mixer.Update(world.Time.FrameDeltaTime);
    }

    void IWorldSystem.Shutdown(World world) => Mixer.StopAll();

    private AudioListener? FindListener(World world)
    {
        // The last enabled listener in creation order hears the world.
        AudioListener? found = null;
        world.FindAll(_listeners);
        foreach (var l in _listeners)
        {
            if (l.IsActiveAndEnabled)
            {
                found = l;
            }
        }

        return found;
    }
}
