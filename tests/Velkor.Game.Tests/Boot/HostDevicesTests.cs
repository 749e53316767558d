/*
 * Checks which devices a GameSession ends up with, given a host's input, font and audio output or
 * none at all. The windowed test passes its own objects in, looks for the same instances in the
 * world and steps one frame to see the sound output driven. CountingOutput stands at the end of
 * that path and counts its updates.
 */
using Velkor.Engine.Audio;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Input;
using Velkor.Game.Boot;

namespace Velkor.Game.Tests.Boot;

public sealed class HostDevicesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-devices-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_windowed_session_runs_on_the_hosts_input_font_and_sound()
    {
        var input = new ManualInputSource();
        var font = new ApproximateGuiFont();
        var output = new CountingOutput();
        var options = new GameOptions { DataDir = _dir };
        // The sound output is handed over as a factory, which the session calls itself; the null
        // check below turns a failed creation into its error text.
        using var session = GameSession.Create(options, out var error, devices: new GameSession.HostDevices(input, font, _ => output))!;
        Assert.True(session is not null, error);

        Assert.Same(input, session.World.InputSource);
        Assert.Same(font, session.World.Gui.Font);
        var audio = Assert.Single(session.World.Systems.OfType<AudioService>());
        // The mixer is audible here with an output whose IsAvailable is true.
        Assert.True(audio.Mixer.IsAudible);
        session.World.Step(1f / 60f);
        // One world step must update the output exactly once; a second AudioService in the world
        // would also fail the Single above.
        Assert.Equal(1, output.updates);
    }

    [Fact]
    public void Without_devices_the_session_is_headless()
    {
        using var session = GameSession.Create(new GameOptions { DataDir = _dir, Headless = true }, out _)!;
        Assert.IsType<ManualInputSource>(session.World.InputSource);
        Assert.NotNull(session.World.GetSystem<AudioService>());
    }

    /// <summary>An output that is there but plays nothing; counts the mixer's updates.</summary>
    private sealed class CountingOutput : IAudioOutput
    {
        public int updates;

        public bool IsAvailable => true;

        /// <summary>
        /// The same voice number is returned for each call, and IsPlaying answers false, so to the
        /// mixer a sound is over as soon as it is asked about.
        /// </summary>
        public int Play(AudioClip clip, bool loop, float volume, float pitch, float pan) => 1;

        public void Set(int voice, float volume, float pitch, float pan)
        {
        }

        public void Stop(int voice)
        {
        }

        public bool IsPlaying(int voice) => false;

        public void Update() => updates++;
    }
}
