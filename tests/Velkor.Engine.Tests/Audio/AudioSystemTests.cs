/*
 * Exercises AudioSystem frame by frame, with a recording device or with no device at all. A test
 * creates emitters or plays clips directly, calls Update through Step to move time on, then
 * compares the system's own voice count and times with the Play, Set and Stop calls the device
 * wrote down. Voice lifetimes are counted in frames of 1/60 s, so a clip of 0.5 s at pitch 1 lasts
 * 30 updates. Device ids and the order of Plays follow the order of the play calls, which many
 * assertions index into.
 */
using System.Numerics;
using Velkor.Engine.Audio;
using Velkor.Engine.Diagnostics;

namespace Velkor.Engine.Tests.Audio;

public class AudioSystemTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the log and the device start
    /// out empty every time.
    /// </summary>
    private readonly MemoryLog _log = new();
    private readonly RecordingAudioOutput _device = new();

    /// <summary>
    /// A sine at half scale, as long as asked at the default rate. The 0.5 peak does not enter the
    /// expected volumes, which are gains and not sample levels.
    /// </summary>
    private static AudioClip Tone(float seconds, string name = "tone")
    {
        var samples = new float[(int)(seconds * AudioClip.DefaultSampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.5f * MathF.Sin(i * 0.05f);
        }

        return new AudioClip(name, samples);
    }

    private static void Step(AudioSystem audio, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            audio.Update(Frame);
        }
    }

    /// <summary>
    /// Frames are clip length over pitch times 60: 0.5 / 2 * 60 = 15 at double pitch, and 60 at
    /// half pitch. With no output passed in, the system must keep this time by itself.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void A_voice_plays_for_the_clip_length_over_its_pitch_headless(float pitch, int frames)
    {
        var audio = new AudioSystem(_log);
        var emitter = audio.CreateEmitter();
        emitter.clip = Tone(0.5f);
        emitter.pitch = pitch;
        emitter.Play();

        // Stopping one frame short pins the end to an exact frame: still playing here, finished
        // after the next step, with time back at 0.
        Step(audio, frames - 1);
        Assert.True(emitter.isPlaying);
        Assert.True(emitter.time > 0f);

        Step(audio, 1);
        Assert.False(emitter.isPlaying);
        Assert.Equal(0f, emitter.time);
        Assert.Equal(0, audio.ActiveVoiceCount);
    }

    [Fact]
    public void One_shots_overlap_and_a_later_play_never_cuts_an_earlier_one()
    {
        var audio = new AudioSystem(_log, _device);
        var emitter = audio.CreateEmitter();
        var shot = Tone(0.5f, "shot");

        emitter.PlayOneShot(shot);
        Step(audio, 10);
        emitter.PlayOneShot(shot);
        emitter.PlayOneShot(shot, 0.5f);
        audio.PlayOneShot(shot);
        emitter.clip = Tone(1f);
        emitter.Play();

        // Three emitter shots, one shot on the system and the main voice make five starts, and
        // none of them stops another.
        Assert.Equal(5, _device.Plays.Count);
        Assert.Equal(5, audio.ActiveVoiceCount);
        Assert.Empty(_device.Stops);

        // The first shot ends on its own time, 20 frames later; the others carry on.
        Step(audio, 20);
        Assert.Equal(4, audio.ActiveVoiceCount);
        // A voice that runs out is retired without a Stop call, so Stops holds only voices that
        // were cut.
        Assert.Empty(_device.Stops);
        Assert.Equal(0.5f, _device.Plays[2].Volume, 3);
    }

    [Fact]
    public void Play_restarts_the_main_voice_but_leaves_one_shots_alone()
    {
        var audio = new AudioSystem(_log, _device);
        var emitter = audio.CreateEmitter();
        emitter.clip = Tone(1f);
        emitter.PlayOneShot(Tone(1f, "shot"));
        emitter.Play();
        Step(audio, 30);
        emitter.Play();

        // Plays[0] is the one-shot and Plays[1] the first main voice, so the second Play must have
        // stopped just the latter.
        Assert.Equal([_device.Plays[1].Id], _device.Stops);
        Assert.True(emitter.isPlaying);
        // Half a second had gone by before the restart; a time below one frame shows that the new
        // voice began from the top.
        Assert.True(emitter.time < Frame);
        Assert.Equal(2, audio.ActiveVoiceCount);
    }

    [Fact]
    public void A_loop_plays_until_stopped_and_follows_pitch_and_volume_every_frame()
    {
        var audio = new AudioSystem(_log, _device);
        var engine = audio.CreateEmitter();
        engine.clip = Tone(0.25f, "hum");
        engine.loop = true;
        engine.Play();
        var id = _device.Plays.Single().Id;
        Assert.True(_device.Plays.Single().Loop);

        for (var frame = 0; frame < 120; frame++)
        {
            // Pitch rises by 1/120 a frame and reaches 1 + 119/120 on the last one, which is the
            // value expected below.
            engine.pitch = 1f + (frame / 120f);
            engine.volume = 0.5f;
            audio.Update(Frame);
        }

        Assert.True(engine.isPlaying);
        // 120 frames are 2 s, several rounds of a 0.25 s clip, so the reported time has to wrap
        // and not keep growing.
        Assert.InRange(engine.time, 0f, 0.25f);
        var last = _device.Last(id);
        Assert.Equal(1f + (119f / 120f), last.Pitch, 3);
        Assert.Equal(0.5f, last.Volume, 3);
        // Pitch differs from the frame before on 119 of the 120 frames; the first still has the
        // starting pitch of 1.
        Assert.True(_device.Sets.Count(s => s.Id == id) >= 119);

        engine.Stop();
        Assert.False(engine.isPlaying);
        Assert.Equal([id], _device.Stops);
    }

    [Fact]
    public void Steady_voices_are_not_re_sent_every_frame()
    {
        var audio = new AudioSystem(_log, _device);
        var hum = audio.CreateEmitter();
        hum.clip = Tone(1f);
        hum.loop = true;
        hum.Play();
        Step(audio, 30);

        // Settings go to the device when they change, so a steady loop causes no Set at all, while
        // the device's own Update still runs once a frame.
        Assert.Empty(_device.Sets);
        Assert.Equal(30, _device.Updates);
    }

    [Fact]
    public void Positional_voices_are_attenuated_and_panned_from_the_listener()
    {
        var audio = new AudioSystem(_log, _device);
        var zombie = audio.CreateEmitter();
        zombie.clip = Tone(2f);
        zombie.position = new Vector3(2f, 0f, 0f);
        zombie.Play();
        var id = _device.Plays[0].Id;
        // The source is 2 m to the right of a listener at the origin, and the default range of 1
        // to 50 m gives 0.4898.
        Assert.Equal(0.4898f, _device.Plays[0].Volume, 3);
        Assert.Equal(1f, _device.Plays[0].Pan, 3);

        // Turning to face the source centres it; turning the other way puts it on the left.
        audio.ListenerRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        audio.Update(Frame);
        Assert.Equal(0f, _device.Last(id).Pan, 3);
        audio.ListenerRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        audio.Update(Frame);
        Assert.Equal(-1f, _device.Last(id).Pan, 3);

        // 60 m is past the default maximum, so the gain is 0, yet the voice goes on and could be
        // heard again if the source came closer.
        zombie.position = new Vector3(0f, 0f, 60f);
        audio.Update(Frame);
        Assert.Equal(0f, _device.Last(id).Volume);
        Assert.True(zombie.isPlaying);

        // Without spatial the distance no longer counts: full volume and centre pan, although the
        // emitter is still 60 m away.
        zombie.spatial = false;
        audio.Update(Frame);
        Assert.Equal(new RecordingAudioOutput.Steered(id, 1f, 1f, 0f), _device.Last(id));
    }

    [Fact]
    public void Emitter_min_and_max_distance_shape_its_rolloff()
    {
        var audio = new AudioSystem(_log, _device);
        var truck = audio.CreateEmitter();
        truck.clip = Tone(1f);
        truck.minDistance = 5f;
        truck.maxDistance = 200f;
        truck.position = new Vector3(0f, 0f, 4f);
        truck.Play();
        // 4 m lies inside the 5 m minimum, so there is no fall-off yet.
        Assert.Equal(1f, _device.Plays[0].Volume, 3);

        // 100 m would be silent with the default 50 m maximum; with 5 and 200 some gain, about
        // 0.026, is left.
        truck.position = new Vector3(0f, 0f, 100f);
        audio.Update(Frame);
        Assert.Equal(AudioSpatial.Attenuation(100f, 5f, 200f), _device.Last(_device.Plays[0].Id).Volume, 4);
    }

    [Fact]
    public void Clip_at_point_plays_out_where_it_was_put_with_no_owner()
    {
        var audio = new AudioSystem(_log, _device);
        audio.ListenerPosition = new Vector3(10f, 0f, 0f);
        audio.PlayClipAtPoint(Tone(0.5f), new Vector3(10f, 0f, 2f), 0.8f);

        var start = _device.Plays.Single();
        // Both points share x = 10, so the clip is 2 m straight ahead: the distance gain
        // multiplies the given 0.8, and pan is 0.
        Assert.Equal(0.8f * 0.4898f, start.Volume, 3);
        Assert.Equal(0f, start.Pan, 3);
        // 0.5 s is 30 frames, so the voice is alive after 29 and gone after one more.
        Step(audio, 29);
        Assert.Equal(1, audio.ActiveVoiceCount);
        Step(audio, 1);
        Assert.Equal(0, audio.ActiveVoiceCount);
    }

    [Fact]
    public void Releasing_an_emitter_stops_its_loop_and_lets_its_one_shots_play_out_in_place()
    {
        var audio = new AudioSystem(_log, _device);
        var car = audio.CreateEmitter();
        car.position = new Vector3(-3f, 0f, 0f);
        car.volume = 0.5f;
        car.clip = Tone(1f, "hum");
        car.loop = true;
        car.Play();
        car.PlayOneShot(Tone(0.5f, "crash"));
        var hum = _device.Plays[0].Id;
        var crash = _device.Plays[1].Id;

        car.Release();
        // A second Release must do nothing, which the single Stop below confirms.
        car.Release();
        Assert.Equal([hum], _device.Stops);
        Assert.False(car.isPlaying);
        Assert.True(car.IsReleased);

        // The crash keeps its last place and level even though the (dead) emitter now moves.
        car.position = new Vector3(30f, 0f, 0f);
        car.volume = 1f;
        audio.Update(Frame);
        Assert.Equal(1, audio.ActiveVoiceCount);
        var crashNow = _device.Last(crash);
        // At 3 m the gain is about 0.32, times the old volume of 0.5. Had the voice followed the
        // emitter, it would be silent at 30 m and panned right.
        Assert.Equal(0.5f * AudioSpatial.Attenuation(3f), crashNow.Volume, 3);
        Assert.Equal(-1f, crashNow.Pan, 3);

        // Plays on a released emitter are ignored, so the device still has just the two starts
        // from before.
        car.Play();
        car.PlayOneShot(Tone(0.5f));
        Assert.Equal(2, _device.Plays.Count);
        Step(audio, 30);
        Assert.Equal(0, audio.ActiveVoiceCount);
    }

    [Fact]
    public void A_disabled_listener_silences_everything_without_stopping_it()
    {
        var audio = new AudioSystem(_log, _device);
        var hum = audio.CreateEmitter();
        hum.clip = Tone(1f);
        hum.loop = true;
        hum.spatial = false;
        hum.Play();
        var id = _device.Plays[0].Id;

        audio.ListenerEnabled = false;
        // A sound started while the listener is off still takes a voice and reaches the device, at
        // volume 0, so it can come up if the listener returns in time.
        audio.PlayOneShot(Tone(0.5f));
        audio.Update(Frame);
        Assert.Equal(0f, _device.Last(id).Volume);
        Assert.Equal(0f, _device.Plays[1].Volume);
        Assert.True(hum.isPlaying);

        audio.ListenerEnabled = true;
        audio.MasterVolume = 0.5f;
        audio.Update(Frame);
        // The loop was never restarted: its volume comes back as 1 times the new master volume of
        // 0.5.
        Assert.Equal(0.5f, _device.Last(id).Volume, 3);
    }

    [Fact]
    public void A_full_pool_drops_new_sounds_rather_than_cutting_audible_ones()
    {
        var audio = new AudioSystem(_log, _device, maxVoices: 3);
        for (var i = 0; i < 5; i++)
        {
            audio.PlayOneShot(Tone(1f));
        }

        Assert.Equal(3, audio.ActiveVoiceCount);
        // Five plays into three voices drop two, but the log gets a single line for both.
        Assert.Equal(2, audio.DroppedPlays);
        Assert.Empty(_device.Stops);
        Assert.Single(_log.Lines, l => l.Contains("voices busy"));

        // A voice nobody can hear may give way.
        var pool = new AudioSystem(_log, _device, maxVoices: 2);
        pool.PlayClipAtPoint(Tone(1f), new Vector3(0f, 0f, 100f));
        pool.PlayOneShot(Tone(1f));
        // The device is shared with the first system and numbers voices in order, so the voice
        // just before the latest start is the one 100 m away.
        var silentId = _device.Plays[^1].Id - 1;
        pool.PlayOneShot(Tone(1f));
        // A play that takes over a voice is not counted as dropped.
        Assert.Equal(0, pool.DroppedPlays);
        Assert.Equal([silentId], _device.Stops);
    }

    [Fact]
    public void In_a_full_pool_a_much_louder_sound_takes_the_quietest_voice_and_a_like_one_is_dropped()
    {
        // Three distant footsteps fill the pool, the farthest quietest.
        var audio = new AudioSystem(_log, _device, maxVoices: 3);
        // By the default curve the gains are about 0.082 at 10 m, 0.014 at 30 m and 0.031 at 20 m,
        // so the second voice is the one to give up.
        audio.PlayClipAtPoint(Tone(5f), new Vector3(0f, 0f, 10f));
        audio.PlayClipAtPoint(Tone(5f), new Vector3(0f, 0f, 30f));
        audio.PlayClipAtPoint(Tone(5f), new Vector3(0f, 0f, 20f));
        var farthest = _device.Plays[^2].Id;

        // Another step as far away as the rest is dropped; the player's own shot, right here, is heard.
        audio.PlayClipAtPoint(Tone(5f), new Vector3(0f, 0f, 25f));
        Assert.Equal(1, audio.DroppedPlays);
        audio.PlayOneShot(Tone(1f));
        Assert.Equal(1, audio.DroppedPlays);
        Assert.Equal([farthest], _device.Stops);
        Assert.Equal(3, audio.ActiveVoiceCount);
    }

    [Fact]
    public void A_pool_kept_full_says_so_once_until_half_of_it_is_free_again()
    {
        var audio = new AudioSystem(_log, _device, maxVoices: 4);
        // The short clips last 3 and 6 frames and the long ones 300, so the steps below free
        // voices at known moments. The fifth play finds all four taken and is the first drop.
        audio.PlayOneShot(Tone(0.05f));
        audio.PlayOneShot(Tone(0.1f));
        audio.PlayOneShot(Tone(5f));
        audio.PlayOneShot(Tone(5f));
        audio.PlayOneShot(Tone(5f));

        // One voice frees and is taken again at once, and the next sound is dropped: still the same spell.
        Step(audio, 4);
        audio.PlayOneShot(Tone(0.1f));
        audio.PlayOneShot(Tone(5f));
        Assert.Single(_log.Lines, l => l.Contains("voices busy"));

        // Half the pool frees: the next time it fills is a new spell, and says so.
        Step(audio, 12);
        Assert.Equal(2, audio.ActiveVoiceCount);
        while (audio.ActiveVoiceCount < 4)
        {
            audio.PlayOneShot(Tone(5f));
        }

        audio.PlayOneShot(Tone(5f));
        Assert.Equal(2, _log.Lines.Count(l => l.Contains("voices busy")));
        // One drop in the first fill, one in the refill and one here: three drops, but two log
        // lines.
        Assert.Equal(3, audio.DroppedPlays);
    }

    [Fact]
    public void An_unavailable_device_is_never_called_and_nothing_else_changes()
    {
        // Play, Set, Stop and Update are all triggered below, so any missing availability check
        // would leave a trace in the recorder.
        var absent = new RecordingAudioOutput(available: false);
        var audio = new AudioSystem(_log, absent);
        var emitter = audio.CreateEmitter();
        emitter.clip = Tone(0.5f);
        emitter.Play();
        emitter.PlayOneShot(Tone(0.5f));
        audio.PlayClipAtPoint(Tone(0.5f), Vector3.One);
        Step(audio, 10);
        emitter.Stop();
        audio.StopAll();

        Assert.False(audio.IsAudible);
        Assert.Empty(absent.Plays);
        Assert.Empty(absent.Sets);
        Assert.Empty(absent.Stops);
        Assert.Equal(0, absent.Updates);
    }

    [Fact]
    public void The_null_backend_takes_anything_without_throwing()
    {
        var audio = new AudioSystem(_log);
        var emitter = audio.CreateEmitter();
        // A null clip, an emitter without a clip and a clip with no samples must all pass without
        // a voice, an exception or a log line.
        emitter.PlayOneShot(null);
        emitter.Play();
        audio.PlayOneShot(new AudioClip("empty", []));
        audio.PlayClipAtPoint(null, Vector3.Zero);
        emitter.clip = Tone(0.5f);
        emitter.position = new Vector3(float.NaN, 0f, 0f);
        emitter.volume = float.NaN;
        emitter.pitch = float.PositiveInfinity;
        emitter.loop = true;
        emitter.Play();
        audio.ListenerPosition = new Vector3(float.NaN, 1f, 1f);
        audio.ListenerRotation = new Quaternion(float.NaN, 0f, 0f, 1f);
        audio.Update(float.NaN);
        audio.Update(-1f);
        Step(audio, 100);
        emitter.Stop();
        emitter.Release();
        emitter.Play();
        audio.StopAll();

        Assert.False(audio.IsAudible);
        Assert.Equal(0, audio.ActiveVoiceCount);
        Assert.Equal(Vector3.Zero, emitter.position);
        // One NaN component spoils the whole vector: the result is zero and not (0, 1, 1).
        Assert.Equal(Vector3.Zero, audio.ListenerPosition);
        Assert.Equal(Quaternion.Identity, audio.ListenerRotation);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_frame_with_no_time_does_not_advance_voices()
    {
        var audio = new AudioSystem(_log);
        var emitter = audio.CreateEmitter();
        emitter.clip = Tone(0.1f);
        emitter.Play();
        // NaN, zero and negative frame times all count as no time, so the voice neither moves on,
        // runs backwards nor ends.
        audio.Update(float.NaN);
        audio.Update(0f);
        audio.Update(-5f);
        Assert.True(emitter.isPlaying);
        Assert.Equal(0f, emitter.time);
    }

    [Fact]
    public void StopAll_ends_every_voice_on_the_device()
    {
        var audio = new AudioSystem(_log, _device);
        var emitter = audio.CreateEmitter();
        emitter.clip = Tone(1f);
        emitter.loop = true;
        emitter.Play();
        audio.PlayOneShot(Tone(1f));
        audio.StopAll();

        // One Stop for each voice, the emitter's loop and the ownerless shot alike; clearing the
        // system's list alone would leave the device sounding.
        Assert.Equal(2, _device.Stops.Count);
        Assert.Equal(0, audio.ActiveVoiceCount);
        Assert.False(emitter.isPlaying);
    }
}
