/*
 * Records device calls in lists so that tests can check what the audio system sent and in which
 * order. Play hands out an id, and Set and Stop log against it without checking that it is known.
 * Last combines Sets and Plays to give a voice's current settings.
 */
using Velkor.Engine.Audio;

namespace Velkor.Engine.Tests.Audio;

/// <summary>A pretend device that writes down what the audio system asked of it.</summary>
internal sealed class RecordingAudioOutput(bool available = true) : IAudioOutput
{
    /// <summary>
    /// Ids begin at 1 and rise by one for each start, also when several systems share the device;
    /// tests rely on that to find neighbouring voices.
    /// </summary>
    private int _nextId;

    public readonly record struct Started(int Id, AudioClip Clip, bool Loop, float Volume, float Pitch, float Pan);

    public readonly record struct Steered(int Id, float Volume, float Pitch, float Pan);

    public bool IsAvailable { get; set; } = available;

    public List<Started> Plays { get; } = [];

    public List<Steered> Sets { get; } = [];

    public List<int> Stops { get; } = [];

    public int Updates { get; private set; }

    /// <summary>
    /// Only Stop removes an id. There is no clock here, so a voice whose clip has run out still
    /// counts as playing.
    /// </summary>
    public HashSet<int> Playing { get; } = [];

    public int Play(AudioClip clip, bool loop, float volume, float pitch, float pan)
    {
        var id = ++_nextId;
        Plays.Add(new Started(id, clip, loop, volume, pitch, pan));
        Playing.Add(id);
        return id;
    }

    public void Set(int voice, float volume, float pitch, float pan) => Sets.Add(new Steered(voice, volume, pitch, pan));

    public void Stop(int voice)
    {
        Stops.Add(voice);
        Playing.Remove(voice);
    }

    public bool IsPlaying(int voice) => Playing.Contains(voice);

    public void Update() => Updates++;

    /// <summary>The latest settings the voice was given, from its start or a later Set.</summary>
    public Steered Last(int voice)
    {
        // Searched from the end, because the newest Set for a voice wins.
        for (var i = Sets.Count - 1; i >= 0; i--)
        {
            if (Sets[i].Id == voice)
            {
                return Sets[i];
            }
        }

        // Never steered, so the start values still hold; Single throws for an id that was not
        // started.
        var start = Plays.Single(p => p.Id == voice);
        return new Steered(voice, start.Volume, start.Pitch, start.Pan);
    }
}
