/*
 * Checks playing, looping, pausing, distance loudness, panning and master volume against a silent
 * back end that records plays instead of sounding them. Each test builds its own engine through
 * the nested scene class, asks the source to play, then lets frames or seconds pass, and only then
 * reads the recorded plays. The curve for loudness over distance is also tested alone, as a pure
 * function, and its values are reused to predict what a positional play should record.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Tests.Core;

namespace Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// The clip lengths matter to the timings below: this one lasts 0.25 s and the hum 0.5 s.
    /// </summary>
    private static readonly AudioClip Shot = AudioSynth.Clip("shot", AudioSynth.Decay(AudioSynth.Noise(0.25f), 0.05f));
    private static readonly AudioClip Hum = AudioSynth.Clip("hum", AudioSynth.Tone(110, 0.5f));

    private sealed class Scene : IDisposable
    {
        public readonly TestRuntime Run;
        public AudioSource Source = null!;
        public SceneObject Ears = null!;

        public Scene()
        {
            // The runtime builds its first scene while it is being constructed, so both fields set
            // in this callback are filled before any test touches them.
            Run = new TestRuntime(("audio", () =>
            {
                Ears = new SceneObject("Camera");
                Ears.AddComponent<AudioListener>();
                Source = new SceneObject("Gun").AddComponent<AudioSource>();
            }));
        }

        public SilentAudioBackend Silent => (SilentAudioBackend)AudioSystem.Current.Backend;
        public double Now => Run.Runtime.Time.AudioTime;
        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void The_silent_back_end_records_overlapping_one_shots_and_a_scheduled_play_at_its_time()
    {
        using var s = new Scene();
        s.Source.volume = 0.8f;
        s.Run.Frames(3);
        // Read before the plays are asked for, because the records must carry the moment of the
        // request and not that of the frame after it.
        double t0 = s.Now;
        s.Source.PlayOneShot(Shot, 0.5f);
        s.Source.PlayOneShot(Shot);
        s.Run.Frames(1);
        // The source's volume multiplies the one-shot's own: 0.8 * 0.5 = 0.4, and 0.8 * 1 = 0.8.
        // The second shot does not cut off the first, so two voices sound at once.
        Assert.Equal(new[] { new AudioPlayRecord("shot", 0.4f, t0, 0, 1), new AudioPlayRecord("shot", 0.8f, t0, 0, 1) }, s.Silent.Played);
        Assert.Equal(2, s.Silent.Playing);

        s.Source.clip = Hum;
        double at = s.Now + 0.5;
        s.Source.PlayScheduled(at);
        // A source counts as playing from the moment it is scheduled, although nothing has been
        // recorded yet.
        Assert.True(s.Source.isPlaying);
        // 0.45 s stops just short of the 0.5 s mark; the further 0.1 s crosses it. The record must
        // then show the exact time asked for, not that of the frame which noticed it.
        s.Run.Seconds(0.45f);
        Assert.DoesNotContain(s.Silent.Played, r => r.Clip == "hum");
        s.Run.Seconds(0.1f);
        Assert.Equal(new AudioPlayRecord("hum", 0.8f, at, 0, 1), s.Silent.Played[^1]);
        // The one-shots (0.25 s) have played out; the hum goes on.
        Assert.Equal(1, s.Silent.Playing);
    }

    [Fact]
    public void The_main_clip_plays_out_loops_pauses_and_stops_with_its_object()
    {
        using var s = new Scene();
        s.Source.clip = Hum;
        s.Source.Play();
        // Longer than the 0.5 s clip, so without looping it has ended by itself.
        s.Run.Seconds(0.6f);
        Assert.False(s.Source.isPlaying);

        s.Source.loop = true;
        s.Source.Play();
        // More than two lengths of the clip, which only a looping source survives.
        s.Run.Seconds(1.2f);
        Assert.True(s.Source.isPlaying);
        s.Source.Pause();
        // The play position has to stay the same through the pause, while engine time goes on.
        float heldAt = s.Source.time;
        s.Run.Seconds(0.3f);
        Assert.Equal(heldAt, s.Source.time);
        s.Source.UnPause();
        s.Run.Seconds(0.1f);
        Assert.True(s.Source.isPlaying);

        // Switching the object off must also take the voice out of the system's list, not merely
        // report the source as stopped.
        s.Source.gameObject.SetActive(false);
        Assert.False(s.Source.isPlaying);
        Assert.Empty(AudioSystem.Current.Voices);
    }

    /// <summary>
    /// Between min and max the gain is (min/d - min/max) / (1 - min/max), held within 0 and 1. At
    /// distance 50 with 2 and 10 the upper part is 0.04 - 0.2, below zero, so the result is 0.
    /// Distance 0 and max equal to min would both divide by zero in that formula, which is why they
    /// have rows of their own.
    /// </summary>
    [Theory]
    // distance, min, max, expected
    [InlineData(0f, 1f, 500f, 1f)]
    [InlineData(1f, 1f, 500f, 1f)]
    [InlineData(2f, 2f, 10f, 1f)]
    [InlineData(4f, 2f, 10f, 0.375f)]   // (2/4 - 2/10) / (1 - 2/10)
    [InlineData(10f, 2f, 10f, 0f)]
    [InlineData(50f, 2f, 10f, 0f)]
    [InlineData(5f, 5f, 5f, 1f)]        // max not beyond min: full up to min, then silent
    [InlineData(6f, 5f, 5f, 0f)]
    public void Loudness_falls_with_distance_from_min_to_max(float d, float min, float max, float expected) =>
        Assert.Equal(expected, AudioSystem.Attenuation(d, min, max), 4);

    [Fact]
    public void The_curve_falls_steadily_and_a_positional_sound_is_panned_and_attenuated_by_its_blend()
    {
        float last = 1f;
        for (float d = 1f; d <= 40f; d += 0.5f)
        {
            float g = AudioSystem.Attenuation(d, 1f, 40f);
            // Equal neighbours are allowed, so this refuses a rise and not a flat stretch.
            Assert.True(g <= last);
            last = g;
        }

        using var s = new Scene();
        AudioSource.PlayClipAtPoint(Shot, new Vector3(4, 0, 0), 1f);    // to the right of the camera
        s.Source.transform.Position = new Vector3(-4, 0, 0);
        s.Source.minDistance = 2;
        s.Source.maxDistance = 10;
        // Half blend takes half of each positional effect. Distance 4 with 2 and 10 gives 0.375,
        // so the volume is 1 - 0.625 * 0.5 = 0.6875, and the full left pan of -1 becomes -0.5.
        s.Source.spatialBlend = 0.5f;
        s.Source.PlayOneShot(Shot);
        s.Run.Frames(1);
        // Records stand in the order the plays were asked for: the clip at a point first, then the
        // source's own.
        var atPoint = s.Silent.Played[0];
        var blended = s.Silent.Played[1];
        Assert.Equal(AudioSystem.Attenuation(4, 1, 500), atPoint.Volume, 4);
        Assert.Equal(1f, atPoint.Pan, 4);
        Assert.Equal(1f + (0.375f - 1f) * 0.5f, blended.Volume, 4);
        Assert.Equal(-0.5f, blended.Pan, 4);
    }

    [Fact]
    public void Master_volume_and_mute_scale_every_voice()
    {
        using var s = new Scene();
        AudioListener.volume = 0.5f;
        s.Source.PlayOneShot(Shot);
        s.Run.Frames(1);
        AudioListener.mute = true;
        s.Source.PlayOneShot(Shot);
        s.Run.Frames(1);
        // A muted play is still recorded, with volume 0, and muting later leaves the earlier
        // record at 0.5.
        Assert.Equal(new[] { 0.5f, 0f }, s.Silent.Played.Select(r => r.Volume).ToArray());
    }
}
