/*
 * Covers the sound switch and its stored value, the volume and pace of effects, the sample data of
 * the clips, and the coin and level labels. The fixture's silent device records what was played
 * and which clips loop, so tests read sound from it. The restart test builds a second engine on
 * the same store, and the coin test uses the shop to change the balance.
 */
using Grainfall.App;
using Grainfall.Platform.Audio;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Screens.Common;
using Grainfall.Screens.Hud;
using Grainfall.Screens.Menu;
using Grainfall.Sound;
using Xunit;

namespace Grainfall.Tests.Screens;

public sealed class SoundAndLabelTests : ShopFixture
{
    /// <summary>
    /// The on and off objects are set while the template builds the toggle, so they are in place
    /// when the component starts.
    /// </summary>
    private AudioSettings SpawnToggle() => Spawn("Sound Toggle", o =>
    {
        var toggle = o.AddComponent<AudioSettings>();
        toggle.on = Engine.CreateObject("On", o);
        toggle.off = Engine.CreateObject("Off", o);
    }).GetComponent<AudioSettings>()!;

    [Fact]
    public void The_sound_switch_is_stored_at_once_and_holds_across_a_restart()
    {
        var sound = SpawnSound();
        var toggle = SpawnToggle();
        Run(1);
        Assert.True(sound.IsOn);
        Assert.True(toggle.on!.ActiveSelf);
        Assert.Contains(sound.music, Audio.Looping);

        toggle.ChangeSettings();

        Assert.False(sound.sfxSource!.Enabled);
        Assert.False(sound.musicSource!.Enabled);
        Assert.Empty(Audio.Looping);
        Assert.Equal(0, Store.GetInt("Sound"));
        Assert.True(toggle.off!.ActiveSelf);
        // The count is taken after the switch, so an unchanged count proves that Win played
        // nothing.
        var played = Audio.PlayedCount;
        sound.Win();
        Assert.Equal(played, Audio.PlayedCount);

        // The next app start, on the same store.
        Engine.Shutdown();
        // Only the store is shared with the first run. The new audio device begins empty, so a
        // loop found on it was started by this run.
        var next = new Engine(new EngineLog());
        var audio = new SilentAudioDevice();
        GameSetup.Prepare(next, HostInstances.InMemory(Store, audio));
        var again = next.CreateObject("Sound").AddComponent<SoundManager>();
        var shown = next.Create(new ObjectTemplate("Toggle", o =>
        {
            var t = o.AddComponent<AudioSettings>();
            t.on = next.CreateObject("On", o);
            t.off = next.CreateObject("Off", o);
        }), default).GetComponent<AudioSettings>()!;
        next.RunFrame(Frame);

        Assert.False(again.IsOn);
        Assert.True(shown.off!.ActiveSelf);
        Assert.False(shown.on!.ActiveSelf);
        Assert.Empty(audio.Looping);

        // Switching back on must store 1 and start the music again within the same run, without
        // another restart.
        shown.ChangeSettings();
        next.RunFrame(Frame);
        Assert.Equal(1, Store.GetInt("Sound"));
        Assert.Contains(again.music, audio.Looping);
        next.Shutdown();
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(7, false)]
    [InlineData(1, true)]
    public void Only_a_stored_one_means_sound_on(int stored, bool on)
    {
        Store.SetInt("Sound", stored);
        Assert.Equal(on, SpawnSound().IsOn);
    }

    /// <summary>
    /// Volume is the speed divided by 100 and capped at 1: 50 gives 0.5, 8.01 gives 0.0801, and 150
    /// would give 1.5 but plays at 1.
    /// </summary>
    [Theory]
    [InlineData(50f, 0.5f)]
    [InlineData(8.01f, 0.0801f)]
    [InlineData(150f, 1f)]
    public void An_impact_plays_louder_with_its_speed(float power, float volume)
    {
        var sound = SpawnSound();
        sound.Hit(power);
        Assert.Equal("ball", Audio.LastPlayed);
        Assert.Equal(volume, Audio.LastVolume, 4);
    }

    [Fact]
    public void A_second_sound_manager_removes_itself()
    {
        var first = SpawnSound();
        var second = SpawnSound();
        Run(1);

        // The manager that came first stays the live one; the later one destroys its own object.
        Assert.Same(first, SoundManager.Live);
        Assert.True(second.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Digging_sounds_at_a_steady_pace()
    {
        var sound = SpawnSound();
        for (var i = 0; i < 60; i++)
        {
            sound.Dig();
            Run(1);
        }

        // One second of digging: a sound every 0.11 s, not one a frame.
        Assert.InRange(Audio.PlayedCount, 8, 10);
    }

    public static TheoryData<string> Clips => ["win", "fail", "ball", "coins", "button", "dig", "music"];

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_sound_is_audible_in_range_and_starts_and_ends_quietly(string name)
    {
        // Music is the fallback arm, so a name added to Clips needs its own arm here or the music
        // clip is tested in its place.
        var clip = name switch
        {
            "win" => GameSounds.Win,
            "fail" => GameSounds.Fail,
            "ball" => GameSounds.BallClick,
            "coins" => GameSounds.Coins,
            "button" => GameSounds.Button,
            "dig" => GameSounds.Dig[0],
            _ => GameSounds.Music,
        };
        var s = clip.Samples;
        Assert.All(s, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        Assert.InRange(s.Max(MathF.Abs), 0.05f, 1f);
        if (name == "music")
        {
            // The loop's end runs on into its start without a jump.
            Assert.True(MathF.Abs(s[^1] - s[0]) < 0.05f);
            Assert.InRange(clip.Length, 8f, 12f);
            // The root of the mean square measures the overall loudness, which a single peak does
            // not show. Its upper limit keeps the loop well below full level.
            var rms = MathF.Sqrt(s.Average(v => v * v));
            Assert.InRange(rms, 0.01f, 0.15f);
        }
        else
        {
            // A clip that starts or stops far from zero gives an audible click. The end is held to
            // a tighter limit than the start.
            Assert.True(MathF.Abs(s[0]) < 0.05f && MathF.Abs(s[^1]) < 0.01f);
            Assert.InRange(clip.Length, 0.05f, 1.5f);
        }
    }

    [Fact]
    public void The_coin_label_follows_a_purchase_in_the_same_frame()
    {
        var shop = OpenLevel(1000);
        var label = Spawn("Coins", o => o.AddComponent<CoinDisplay>().moneyText = o.AddComponent<UiLabel>()).GetComponent<UiLabel>()!;
        Assert.Equal("1000", label.Text);
        RunSeconds(0.25f);

        shop.SelectCart(2);

        // No frame runs between the purchase and this check, so the label has to change with the
        // wallet and not on its next update.
        Assert.Equal("0", label.Text);
    }

    [Fact]
    public void The_level_label_names_the_level()
    {
        SpawnCore(level: 12, autoBalls: false);
        var label = Spawn("Level", o =>
        {
            o.AddComponent<UiLabel>();
            o.AddComponent<LevelDisplay>();
        }).GetComponent<UiLabel>()!;

        Assert.Equal("Level 12", label.Text);
    }
}
