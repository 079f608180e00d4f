/*
 * Checks music, background noise and coin sounds by stepping a headless host and reading track
 * indexes, source volumes and fade state. Music cases begin with Started, which starts the game
 * and waits for the menu's fade to end, because requests made during a fade are dropped or put
 * off. Coin cases put an AudioPlayer on a bare host instead. Times are counted in frames, 60 to a
 * second.
 */
using LaneRunner.Audio;
using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Audio;

public class AudioManagerTests
{
    /// <summary>
    /// The caller must dispose the returned host. Managers.Audio reads the current host's registry,
    /// so it is fetched only after the game has started.
    /// </summary>
    private static (TestHost t, AudioManager audio) Started()
    {
        var t = TestHost.StartGame();
        t.Host.StepFrames(3);
        var audio = Managers.Audio;
        // Let the menu's own fade finish so that each case starts from a quiet music layer.
        t.Host.StepUntil(() => !audio.IsCrossFading, 600);
        return (t, audio);
    }

    [Fact]
    public void Unknown_track_logs_the_error_plays_the_level_bed_and_keeps_the_index()
    {
        var (t, audio) = Started();
        using (t)
        {
            audio.musicIndex = 3;
            // Track 9 does not exist, yet a fade still begins, because the level bed is played in
            // its place. The index stays at 3, so it does not name what is heard.
            audio.PlayMusicSelect(9, 1.5f);
            Assert.True(t.Host.Log.Contains("曲目错误！"));
            Assert.Equal(3, audio.musicIndex);
            Assert.True(audio.IsCrossFading);
        }
    }

    [Fact]
    public void A_fade_lasts_one_over_its_rate_whatever_the_music_volume()
    {
        var (t, audio) = Started();
        using (t)
        {
            audio.musicVolume = 0.3f;
            t.Host.StepUntil(() => !audio.IsCrossFading, 10);
            var start = t.Host.Time.frameCount;
            // The second argument is a rate: 1 / 0.5 = 2 seconds, or 120 frames. A fade that moved
            // at a fixed volume step would reach 0.3 much sooner and miss the range below.
            audio.PlayMusicSelect(0, 0.5f);
            t.Host.StepUntil(() => !audio.IsCrossFading, 1000);
            var seconds = (t.Host.Time.frameCount - start) / 60f;
            Assert.InRange(seconds, 1.9f, 2.1f);
            Assert.Equal(0.3f, audio.ActiveMusic!.volume, 3);
        }
    }

    [Fact]
    public void Requests_during_a_fade_are_dropped_but_the_level_music_retries_every_two_seconds()
    {
        var (t, audio) = Started();
        using (t)
        {
            audio.PlayMusicSelect(0, 0.5f); // a 2 s fade to "Adventure"
            t.Host.StepFrames(6);
            var index = audio.musicIndex;
            // False tells the caller that the request was dropped because a fade is running.
            Assert.False(audio.PlayMusic(null, 1.5f));
            audio.PlayIntroMusic(1.5f); // dropped, but the index is set all the same
            Assert.Equal(1, audio.musicIndex);
            audio.PlayLevelMusicNull(1.5f);
            // Unlike the intro request, this one leaves the index alone until its retry gets
            // through.
            Assert.NotEqual(6, audio.musicIndex);
            // The retry comes 2 s later, when the 2 s fade has just ended.
            t.Host.StepFrames(2 * 60 + 2);
            // The fade began six frames before the level request, so it ends near frame 120 while
            // the retry falls near frame 126.
            Assert.Equal(6, audio.musicIndex);
            Assert.True(audio.IsCrossFading);
            _ = index;
        }
    }

    [Fact]
    public void A_music_volume_set_during_a_fade_is_applied_at_its_end()
    {
        var (t, audio) = Started();
        using (t)
        {
            audio.PlayMusicSelect(2, 1.5f);
            t.Host.StepFrames(5);
            var a = audio.music1Source!.volume;
            var b = audio.music2Source!.volume;
            audio.musicVolume = 0.2f;
            // No frame passes between reading and comparing, so any change would come from the
            // setter itself. It must leave both sources alone, or the running fade would jump.
            Assert.Equal(a, audio.music1Source.volume);
            Assert.Equal(b, audio.music2Source.volume);
            t.Host.StepUntil(() => !audio.IsCrossFading, 200);
            Assert.Equal(0.2f, audio.ActiveMusic!.volume, 3);
        }
    }

    /// <summary>
    /// The first layer takes the volume as it is, and the second fades out as the first rises. It
    /// is not simply the remainder: at 0.25 it stands at 0.55, not 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f, 0.55f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0f, 0f, 1f)]
    public void Background_noise_balance_follows_the_volume(float v, float first, float second)
    {
        var (t, audio) = Started();
        using (t)
        {
            audio.backVolume = v;
            Assert.Equal(first, audio.backNoiseSound!.volume, 3);
            Assert.Equal(second, audio.backNoiseSound2!.volume, 3);
        }
    }

    /// <summary>
    /// Tracks 1 to 4 move up by one. 5 wraps to 1, and 0 and 6, which lie outside the rotation,
    /// also lead to 1.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(6, 1)]
    [InlineData(1, 2)]
    public void Rotation_moves_through_tracks_one_to_five(int index, int next) => Assert.Equal(next, AudioMusicUI.NextTrack(index));

    [Fact]
    public void Silver_coins_close_together_climb_then_restart_and_a_pause_resets()
    {
        using var t = new TestHost();
        var go = new GameObject(t.Host, "Player");
        var coins = go.AddComponent<AudioPlayer>();
        t.Host.Step();
        var played = new List<int>();
        for (var i = 0; i < 17; i++)
        {
            // The index is read before the sound, since playing a coin advances it.
            played.Add(AudioPlayer.SilverClipIndex(coins.index));
            coins.OnSliverSound();
            t.Host.StepFrames(10);
        }
        // The pattern is sixteen coins long: clips 0 to 3 three times, then 4 to 7, and the
        // seventeenth coin starts again at 0. The ten-frame gaps are too short to reset it.
        Assert.Equal([0, 1, 2, 3, 0, 1, 2, 3, 0, 1, 2, 3, 4, 5, 6, 7, 0], played);
        coins.OnSliverSound();
        // 61 frames are just over a second without a coin, which puts the index back to 0.
        t.Host.StepFrames(61);
        Assert.Equal(0, coins.index);
    }

    [Fact]
    public void Scene_changes_choose_music_and_noise()
    {
        var (t, audio) = Started();
        using (t)
        {
            Managers.Mission.GoToNextLevel(6);
            Assert.Equal(4, audio.musicIndex);
            Assert.False(audio.backNoiseSound!.isPlaying);
            // The fade must end before the next scene change, or the new music request would meet
            // a running fade.
            t.Host.StepUntil(() => !audio.IsCrossFading, 200);
            Managers.Mission.GoToNextLevel(1);
            Assert.Equal(6, audio.musicIndex);
            // A back volume of 0 does not silence the level: the first layer is at 0 and the
            // second at full volume.
            Assert.Equal(0f, audio.backVolume);
            // Entering a level starts both noise layers.
            Assert.True(audio.backNoiseSound.isPlaying && audio.backNoiseSound2!.isPlaying);
            t.Host.StepUntil(() => !audio.IsCrossFading, 200);
            Managers.Mission.GoToNextLevel(7);
            Assert.Equal(1, audio.musicIndex);
            Assert.False(audio.backNoiseSound.isPlaying);
        }
    }

    [Fact]
    public void Gold_coins_step_through_four_clips_and_never_reset()
    {
        using var t = new TestHost();
        var go = new GameObject(t.Host, "Player");
        var source = go.AddComponent<AudioSource>();
        var coins = go.AddComponent<AudioPlayer>();
        coins.goldSource = source;
        var clips = Enumerable.Range(0, 5).Select(i => new AudioClip("gold" + i, "", 0.2f)).ToList();
        // Gold coins take their clips from sliverClips but play them on goldSource. Five clips are
        // supplied so that a step past the fourth would show up.
        coins.sliverClips = [.. clips];
        t.Host.Step();
        var played = new List<int>();
        for (var i = 0; i < 10; i++)
        {
            coins.OnGoldSound();
            // The last voice on this source belongs to the coin just played; the clip's position
            // in the list gives its number.
            played.Add(clips.IndexOf(t.Host.Audio.Voices.Last(v => v.Source == source).Clip));
            // A pause longer than the silver sequence's reset changes nothing here.
            t.Host.StepFrames(i == 4 ? 120 : 5);
        }
        Assert.Equal([0, 1, 2, 3, 0, 1, 2, 3, 0, 1], played);
    }

    [Fact]
    public void The_music_rotation_first_looks_half_a_second_after_it_starts_then_every_two_seconds()
    {
        var (t, audio) = Started();
        using (t)
        {
            // The menu keeps its own rotation; this one alone is timed.
            Component.Destroy(t.Host.Objects.FindObjectOfType<AudioMusicUI>()!);
            // The menu's rotation needs a frame to go, or it could move the index as well.
            t.Host.Step();
            // The rotation moves on when it finds no music playing, so the music is stopped before
            // the new one starts.
            audio.PlayStopMusic();
            audio.musicIndex = 3;
            new GameObject(t.Host, "Music").AddComponent<AudioMusicUI>();
            var started = t.Host.Time.time;
            // Frame by frame until the rotation moves on; the fade it starts is over long before the next look.
            float NextLook(int expected)
            {
                Assert.True(t.Host.StepUntil(() => audio.musicIndex == expected, 400), "track " + expected + " started");
                var at = t.Host.Time.time - started;
                // The fade has to finish before the music is stopped again; the silence then makes
                // the next look start another track.
                t.Host.StepUntil(() => !audio.IsCrossFading, 200);
                audio.PlayStopMusic();
                return at;
            }
            // Looks come at 0.5, 2.5 and 4.5 seconds after the start, and index 3 moves to 4, 5
            // and then round to 1.
            Assert.InRange(NextLook(4), 0.45f, 0.55f);
            Assert.InRange(NextLook(5), 2.45f, 2.55f);
            Assert.InRange(NextLook(1), 4.45f, 4.55f);
        }
    }
}
