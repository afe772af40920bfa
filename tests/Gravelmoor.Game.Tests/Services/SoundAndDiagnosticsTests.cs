/*
 * Covers the sound player, its generated clips, the component that hides objects by platform, and
 * the on-screen log. SoundEffects.instance and Debuger.text are static, so the tests watch how
 * they change when a second player, a new scene or more text arrives. AddSounds builds a complete
 * player, and the fixture records played clips and log lines.
 */
using Gravelmoor.Engine.Audio;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Services;

namespace Gravelmoor.Game.Tests.Services;

public sealed class SoundAndDiagnosticsTests
{
    private static SoundEffects AddSounds(string name)
    {
        var o = new GameObject(name);
        o.AddComponent<AudioSource>();
        var sounds = o.AddComponent<SoundEffects>();
        // Fills the clip slots after the component is added, so a test can afterwards empty a
        // single slot, as the one for missing clips does.
        ClipSynth.assignPlaceholders(sounds);
        return sounds;
    }

    [Fact]
    public void A_second_player_in_one_scene_is_an_error_and_takes_over()
    {
        using var game = new GameFixture();
        AddSounds("Sounds");
        var second = AddSounds("More sounds");

        Assert.Same(second, SoundEffects.instance);
        Assert.Single(game.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message == "Multiple instances of SoundEffects!");
    }

    [Fact]
    public void A_new_scene_takes_over_quietly_once_the_old_player_is_gone()
    {
        using var game = new GameFixture();
        game.Host.Engine.Scenes.Register("level", () => AddSounds("Sounds"));
        game.Host.Engine.Scenes.LoadSceneNow("level");
        var first = SoundEffects.instance;
        // Loading again removes the old scene's player before the new one is built, so unlike two
        // players in one scene this logs no error.
        game.Host.Engine.Scenes.LoadSceneNow("level");

        Assert.NotSame(first, SoundEffects.instance);
        Assert.DoesNotContain(game.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void One_shots_overlap_and_missing_clips_play_nothing()
    {
        using var game = new GameFixture();
        var sounds = AddSounds("Sounds");
        sounds.pauseSound = null;

        sounds.playSound(sounds.winSound);
        sounds.playSound(sounds.buttonClick);
        sounds.playSound(sounds.pauseSound);

        Assert.Equal([sounds.winSound!.Name, sounds.buttonClick!.Name], game.Sounds());
        // No frame runs between the calls, so the first clip is still playing when the second
        // starts; a player with a single voice would have cut it off.
        Assert.Equal(2, game.Host.Audio.Voices.Count(v => v.IsPlaying));
    }

    [Fact]
    public void Every_clip_slot_gets_a_distinct_sound()
    {
        using var game = new GameFixture();
        var sounds = AddSounds("Sounds");
        AudioClip?[] clips = [sounds.checkPointSound, sounds.deathSound, sounds.winSound, sounds.pauseSound, sounds.buttonClick, sounds.buttonClick2, sounds.buttonClick3, sounds.explosionSound];

        // A missing clip, an empty one, a sample outside -1 to 1 or NaN fails here, and so does a
        // clip that never gets louder than 0.1. Distinctness is judged by name below.
        Assert.All(clips, c => Assert.True(c is { Samples.Length: > 0 } && c.Samples.All(s => s is >= -1f and <= 1f) && c.Samples.Any(s => MathF.Abs(s) > 0.1f)));
        Assert.Equal(clips.Length, clips.Select(c => c!.Name).Distinct().Count());
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void The_hider_obeys_the_flag_of_this_game_s_platform_only(bool android, bool others, bool shown)
    {
        using var game = new GameFixture();
        var o = new GameObject("Store button");
        // The object is inactive while the flags are set, so the hider first acts on
        // SetActive(true) below, with its flags complete.
        o.SetActive(false);
        var hider = o.AddComponent<PlatformHider>();
        hider.showInAndroid = android;
        // The other flags take the opposite value, so a hider that looked at any of them would
        // fail one of the two rows.
        hider.showInEditor = hider.showInIOS = hider.showInWP8 = hider.showInWebGL = others;

        o.SetActive(true);

        Assert.Equal(shown, o.ActiveSelf);
    }

    [Fact]
    public void The_on_screen_log_starts_with_a_line_break_and_keeps_its_newest_part()
    {
        using var game = new GameFixture();
        Debuger.Log("a");
        Debuger.Log("b");
        Assert.Equal("\na\nb", Debuger.text);

        // Writes 48,890 characters, more than the log keeps, so the oldest text is cut from the
        // front and the length ends exactly at the limit.
        for (var i = 0; i < 5000; i++)
        {
            Debuger.Log("line " + i);
        }

        Assert.Equal(Debuger.maxLength, Debuger.text.Length);
        Assert.EndsWith("\nline 4999", Debuger.text, StringComparison.Ordinal);
    }
}
