using Engine.Tests.Assets;
using ThirtyTricks.Engine;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : EngineTest
{
    private static readonly AudioClip Short = new("goods_get", "goods_get.ogg", 0.5f);
    private static readonly AudioClip Long = new("bg", "bg.ogg", 2f);

    private NullAudioDevice Device => Host.Audio;

    private static AudioSource Source(string name = "AudioManager", AudioClip? clip = null)
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }

    [Fact]
    public void A_played_clip_sounds_for_its_length_and_play_restarts_it()
    {
        var source = Source(clip: Short);
        Host.Step();
        Assert.False(source.isPlaying);

        source.Play();
        Assert.True(source.isPlaying);
        Driver.StepSeconds(0.3f);
        // Restarting at 0.3 s must reuse the one voice and rewind it. The 0.45 s that follow prove
        // it: without the rewind the clip would have ended 0.2 s after this call.
        source.Play();
        var voice = Assert.Single(Device.Voices);
        Assert.Equal(0, voice.Position);
        Driver.StepSeconds(0.45f);
        Assert.True(source.isPlaying);
        Driver.StepSeconds(0.1f);
        Assert.False(source.isPlaying);
        Assert.Equal(["goods_get", "goods_get"], Device.Played);
    }

    [Fact]
    public void A_looping_clip_plays_on_until_stopped()
    {
        var source = Source(clip: Short);
        source.loop = true;
        source.Play();
        // Three seconds are six lengths of the clip, so only looping can keep it sounding.
        Driver.StepSeconds(3);
        Assert.True(source.isPlaying);
        source.Stop();
        Assert.False(source.isPlaying);
        Host.Step();
        Assert.Empty(Device.Voices);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_clip_and_stop_with_the_source()
    {
        var source = Source(clip: Long);
        source.volume = 0.8f;
        source.Play();
        source.PlayOneShot(Short);
        Driver.StepSeconds(0.25f);
        source.PlayOneShot(Short, 0.5f);
        // The first one-shot is 0.25 s into its 0.5 s, so it still counts beside the clip and the
        // new shot.
        Assert.Equal(3, Device.Voices.Count);
        // A one-shot's volume is the source's times its own scale: 0.8 for the clip, 0.8 × 1 and
        // 0.8 × 0.5 = 0.4, in starting order.
        Assert.Equal([0.8f, 0.8f, 0.4f], Device.Voices.Select(v => v.Volume));
        Assert.Same(Long, source.clip);

        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Empty(Device.Voices);
    }

    [Fact]
    public void Only_one_shots_keep_the_source_playing_until_the_last_ends()
    {
        var source = Source();
        source.PlayOneShot(Short);
        Driver.StepSeconds(0.25f);
        source.PlayOneShot(Short);
        // Now at 0.7 s: the first shot ended at 0.5 s, the second runs until 0.75 s. The next 0.1
        // s passes that end too.
        Driver.StepSeconds(0.45f);
        Assert.True(source.isPlaying);
        Assert.Single(Device.Voices);
        Driver.StepSeconds(0.1f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Pause_holds_the_place_and_unpause_goes_on_from_it()
    {
        var source = Source(clip: Short);
        source.Play();
        Driver.StepSeconds(0.25f);
        source.Pause();
        Assert.False(source.isPlaying);
        // The pause outlasts the whole clip, so time spent paused must not count. Playback resumes
        // at 0.25 s, is at 0.45 s after the next step and past 0.5 s after the last.
        Driver.StepSeconds(2);
        source.UnPause();
        Assert.True(source.isPlaying);
        Driver.StepSeconds(0.2f);
        Assert.True(source.isPlaying);
        Driver.StepSeconds(0.1f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Volume_and_mute_reach_what_is_already_playing()
    {
        var source = Source(clip: Long);
        source.Play();
        source.PlayOneShot(Short, 0.5f);
        source.mute = true;
        Assert.All(Device.Voices, v => Assert.Equal(0f, v.Volume));
        source.volume = 0.6f;
        source.mute = false;
        // The shot keeps its 0.5 scale through mute and volume changes: 0.6 × 0.5 = 0.3.
        Assert.Equal([0.6f, 0.3f], Device.Voices.Select(v => v.Volume));
        // Volume is limited to 1 at the top, so 3 reads back as 1.
        source.volume = 3f;
        Assert.Equal(1f, source.volume);
    }

    [Fact]
    public void A_source_without_a_clip_plays_nothing_and_says_nothing()
    {
        using var log = new LogLines();
        var source = Source();
        source.Play();
        source.PlayOneShot(null);
        Assert.False(source.isPlaying);
        Assert.Empty(Device.Played);
        Assert.Empty(log.All);
    }

    [Fact]
    public void Play_on_awake_plays_at_each_activation_and_deactivation_stops()
    {
        var quiet = Source("Quiet", Short);
        Assert.False(quiet.isPlaying);

        var go = new GameObject("ShowPlayAudio");
        // Deactivated first, so that clip and playOnAwake are both set before the activation that
        // reads them.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = Short;
        source.playOnAwake = true;
        go.SetActive(true);
        Assert.True(source.isPlaying);
        go.SetActive(false);
        Assert.False(source.isPlaying);
        go.SetActive(true);
        // Two activations give two entries; the quiet source adds none.
        Assert.Equal(["goods_get", "goods_get"], Device.Played);
    }
}
