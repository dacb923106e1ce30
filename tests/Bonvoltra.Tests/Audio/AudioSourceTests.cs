/*
 * Drives audio sources through a test engine and checks when their voices start, end and change
 * volume. No sound output is needed: clips are silent and have exact lengths, t.Frames moves the
 * clock by sixtieths of a second, and the results are read from IsPlaying, VoiceCount and the
 * Played record. Where the host's view matters, CollectCommands is switched on before any sound
 * starts, and the queued commands are drained at the end and compared in order.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class AudioSourceTests
{
    /// <summary>
    /// At 1000 samples a second the sample count is the length in milliseconds: 0.5 s gives 500
    /// silent samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.FromSamples(name, new float[(int)(seconds * 1000)], 1000);

    private static AudioSource Source(Engine e, AudioClip? clip = null)
    {
        var s = e.CreateObject("speaker").AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = clip;
        return s;
    }

    [Fact]
    public void Playing_follows_clip_length_on_the_unscaled_clock_even_when_paused_or_muted()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        // Scaled time stands still from here, so only the unscaled clock can bring the sound to
        // its end.
        e.Time.TimeScale = 0f;
        var s = Source(e, Clip("music", 0.5f));
        s.Mute = true;
        t.Frames(1);
        s.Play();

        t.Frames(25); // 0.417 s
        Assert.True(s.IsPlaying);
        t.Frames(6); // 0.517 s
        Assert.False(s.IsPlaying);
        Assert.Equal(0, e.Audio.VoiceCount);
    }

    [Fact]
    public void Looping_plays_until_stopped_and_ends_after_the_pass_when_looping_is_turned_off()
    {
        using var t = new TestEngine();
        var s = Source(t.Engine, Clip("loop", 0.5f));
        s.Loop = true;
        s.Play();
        t.Frames(120);
        Assert.True(s.IsPlaying);

        t.Frames(3); // 2.05 s into a 0.5 s loop: this pass ends at 2.5 s
        s.Loop = false;
        // 143 frames are 2.38 s, still inside the fifth pass; the ten after them reach 2.55 s,
        // past its end at 2.5 s.
        t.Frames(20);
        Assert.True(s.IsPlaying);
        t.Frames(10);
        Assert.False(s.IsPlaying);

        s.Loop = true;
        s.Play();
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_are_recorded_with_the_commands_for_the_host()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        e.Audio.CollectCommands = true;
        var hit = Clip("hit", 0.2f);
        var s = Source(e);
        s.Volume = 0.5f;

        s.PlayOneShot(hit);
        t.Frames(6); // 0.1 s
        s.PlayOneShot(hit, 0.5f);
        Assert.Equal(2, e.Audio.VoiceCount);
        t.Frames(9); // first ended at 0.2 s, second still running until 0.3 s
        Assert.Equal(1, e.Audio.VoiceCount);
        Assert.True(s.IsPlaying);
        t.Frames(6);
        Assert.False(s.IsPlaying);

        Assert.Equal(2, e.Audio.CountPlayed("hit"));
        Assert.All(e.Audio.Played, r => Assert.True(r.OneShot));
        Assert.Equal(0.1, e.Audio.Played[1].Time - e.Audio.Played[0].Time, 3);

        var kinds = new List<(AudioCommandKind, float)>();
        while (e.Audio.TryDequeue(out var c)) kinds.Add((c.Kind, c.Volume));
        // A one-shot's volume is the source's times its own: 0.5 x 1, then 0.5 x 0.5 = 0.25. Each
        // voice that runs out also queues a Stop, with volume 0.
        Assert.Equal(new[] { (AudioCommandKind.Play, 0.5f), (AudioCommandKind.Play, 0.25f), (AudioCommandKind.Stop, 0f), (AudioCommandKind.Stop, 0f) }, kinds);
    }

    [Fact]
    public void Play_on_awake_starts_on_enable_and_deactivation_stops()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var o = e.CreateObject("music");
        // Switched off before the component is added, so the clip and loop flag can be set before
        // the first enable, which is what starts the sound.
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.Clip = Clip("theme", 3f);
        s.Loop = true;
        Assert.False(s.IsPlaying);

        o.SetActive(true);
        Assert.True(s.IsPlaying);
        Assert.False(e.Audio.Played[0].OneShot);
        o.SetActive(false);
        Assert.False(s.IsPlaying);
        // Play on an inactive object starts nothing and records nothing, so Played still holds
        // just the first start.
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Single(e.Audio.Played);
    }

    [Fact]
    public void A_bus_volume_scales_its_sources_only_and_voices_already_sounding_follow()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        e.Audio.CollectCommands = true;
        var music = Source(e);
        music.Bus = AudioBus.Music;
        music.Volume = 0.8f;
        var fx = Source(e);
        music.PlayOneShot(Clip("loop", 5f));
        fx.PlayOneShot(Clip("hit", 5f));
        e.Audio.SetBusVolume(AudioBus.Music, 0.5f);
        fx.PlayOneShot(Clip("hit", 5f));

        var seen = new List<(AudioCommandKind, float)>();
        while (e.Audio.TryDequeue(out var c)) seen.Add((c.Kind, c.Volume));
        // The bus change sends one Update, for the music voice already sounding: 0.8 x 0.5 = 0.4.
        // The effects source is on another bus, so it gets no Update and its next Play stays at 1.
        Assert.Equal(new[] { (AudioCommandKind.Play, 0.8f), (AudioCommandKind.Play, 1f), (AudioCommandKind.Update, 0.4f), (AudioCommandKind.Play, 1f) }, seen);
        Assert.Equal(0.5f, e.Audio.GetBusVolume(AudioBus.Music));
    }
}
