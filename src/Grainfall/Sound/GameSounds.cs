using Grainfall.Platform.Audio;

namespace Grainfall.Sound;

/// <summary>The game's sounds, made in code once per run: short effects and a quiet music loop.</summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> win = new(MakeWin);
    private static readonly Lazy<AudioClip> fail = new(MakeFail);
    private static readonly Lazy<AudioClip> ball = new(MakeBallClick);
    private static readonly Lazy<AudioClip> coins = new(MakeCoins);
    private static readonly Lazy<AudioClip> button = new(MakeButton);
    private static readonly Lazy<AudioClip[]> dig = new(MakeDig);
    private static readonly Lazy<AudioClip> music = new(MakeMusic);

    public static AudioClip Win => win.Value;

    public static AudioClip Fail => fail.Value;

    public static AudioClip BallClick => ball.Value;

    public static AudioClip Coins => coins.Value;

    public static AudioClip Button => button.Value;

    /// <summary>A few takes, so that digging does not repeat one sound.</summary>
    public static IReadOnlyList<AudioClip> Dig => dig.Value;

    public static AudioClip Music => music.Value;

    /// <summary>Makes every sound now (at start, off the game's thread), so none is made on first use.</summary>
    public static void MakeAll()
    {
        foreach (var clip in new Lazy<AudioClip>[] { music, win, fail, coins, ball, button })
        {
            _ = clip.Value;
        }

        _ = dig.Value;
    }

    // Semitones from A4.
    private const int C5 = 3;
    private const int E5 = 7;
    private const int G5 = 10;
    private const int C6 = 15;

    /// <summary>A rising major arpeggio with a bright chord on top.</summary>
    private static AudioClip MakeWin()
    {
        var s = new Synth(1.4f);
        int[] notes = [C5, E5, G5, C6];
        for (var i = 0; i < notes.Length; i++)
        {
            var at = i * 0.09f;
            s.Tone(at, 0.6f, Synth.Note(notes[i]), 0.28f, Waveform.Triangle, decay: 0.22f);
            s.Tone(at, 0.6f, Synth.Note(notes[i] + 12), 0.06f, Waveform.Sine, decay: 0.15f);
        }

        foreach (var n in new[] { C5, E5, G5, C6 })
        {
            s.Tone(0.36f, 1.0f, Synth.Note(n), 0.12f, Waveform.SoftSquare, attack: 0.02f, decay: 0.4f, vibrato: 0.004f);
        }

        return s.ToClip("win");
    }

    /// <summary>Three falling notes, the last one sagging.</summary>
    private static AudioClip MakeFail()
    {
        var s = new Synth(1.1f);
        s.Tone(0f, 0.26f, Synth.Note(-2), 0.3f, Waveform.SoftSquare, decay: 0.2f);
        s.Tone(0.24f, 0.26f, Synth.Note(-4), 0.3f, Waveform.SoftSquare, decay: 0.2f);
        s.Tone(0.48f, 0.6f, Synth.Note(-7), 0.32f, Waveform.SoftSquare, attack: 0.01f, decay: 0.35f, slideTo: Synth.Note(-9), vibrato: 0.012f);
        return s.ToClip("fail");
    }

    /// <summary>A short glassy click: a ball against a ball, or into the cart.</summary>
    private static AudioClip MakeBallClick()
    {
        var s = new Synth(0.09f);
        s.Tone(0f, 0.09f, 1760f, 0.35f, decay: 0.018f);
        s.Tone(0f, 0.09f, 2637f, 0.15f, decay: 0.012f);
        s.Noise(0f, 0.02f, 0.25f, 0.2f, seed: 3, attack: 0.001f, decay: 0.005f);
        return s.ToClip("ball");
    }

    /// <summary>Two bright coin pings.</summary>
    private static AudioClip MakeCoins()
    {
        var s = new Synth(0.45f);
        s.Tone(0f, 0.3f, Synth.Note(26), 0.22f, Waveform.Triangle, attack: 0.002f, decay: 0.08f);
        s.Tone(0.075f, 0.36f, Synth.Note(31), 0.26f, Waveform.Triangle, attack: 0.002f, decay: 0.12f);
        s.Tone(0.075f, 0.36f, Synth.Note(43), 0.05f, Waveform.Sine, attack: 0.002f, decay: 0.06f);
        return s.ToClip("coins");
    }

    /// <summary>A soft pop for buttons.</summary>
    private static AudioClip MakeButton()
    {
        var s = new Synth(0.07f);
        s.Tone(0f, 0.07f, 520f, 0.35f, attack: 0.002f, decay: 0.02f, slideTo: 880f);
        return s.ToClip("button");
    }

    /// <summary>A dull scrape of sand.</summary>
    private static AudioClip[] MakeDig()
    {
        var takes = new AudioClip[3];
        for (var i = 0; i < takes.Length; i++)
        {
            var s = new Synth(0.16f);
            s.Noise(0f, 0.16f, 0.5f, 0.82f + (0.04f * i), seed: 11 + i, attack: 0.02f, decay: 0.06f);
            s.Noise(0.01f, 0.1f, 0.12f, 0.3f, seed: 29 + i, attack: 0.01f, decay: 0.03f);
            takes[i] = s.ToClip("dig");
        }

        return takes;
    }

    /// <summary>
    /// A calm loop of sixteen beats over C, A minor, F and G: soft plucked arpeggios over a low pad.
    /// Notes still ringing at the end are folded back onto the start, so the loop has no seam.
    /// </summary>
    private static AudioClip MakeMusic()
    {
        const float beat = 0.625f;
        const float loop = 16 * beat;
        int[][] chords = [[C5, E5, G5], [0, C5, E5], [-4, 0, C5], [-2, 2, 5]];
        int[] bass = [-21, -24, -28, -26];
        int[] pattern = [0, 1, 2, 1, 0, 2, 1, 2];
        var s = new Synth(loop + 3f);
        for (var c = 0; c < chords.Length; c++)
        {
            var bar = c * 4 * beat;
            s.Tone(bar, 4 * beat + 1.5f, Synth.Note(bass[c]), 0.16f, attack: 0.04f, decay: 1.4f);
            foreach (var n in chords[c])
            {
                s.Tone(bar, 4 * beat + 1f, Synth.Note(n - 12), 0.035f, Waveform.Triangle, attack: 0.35f, decay: 2.2f);
            }

            for (var i = 0; i < pattern.Length; i++)
            {
                var note = chords[c][pattern[i]] + (i == 7 && c == 3 ? 12 : 0);
                s.Tone(bar + (i * beat / 2f), 0.9f, Synth.Note(note), i % 4 == 0 ? 0.09f : 0.06f, Waveform.Triangle, attack: 0.004f, decay: 0.28f);
            }
        }

        return s.ToLoopClip("music", loop);
    }
}
