/*
 * Builds the match's sounds out of tones, sweeps, noise and thumps. Each recipe sits in a Lazy and
 * runs only when its property is first read; later reads return the same clip.
 */
using LiveOrBlank.Engine.Audio;

namespace LiveOrBlank.Game.Scenes;

/// <summary>
/// The match's synthesized sounds. Clips are immutable, so they are made once per process and shared
/// by every Game scene built afterwards.
/// </summary>
internal static class GameSceneSounds
{
    /// <summary>
    /// Two 0.35-second tones, 440 then 660, overlap: the second is held back by 0.12, so the sound
    /// rises.
    /// </summary>
    private static readonly Lazy<AudioClip> StartHealthClip = new(() => Synth.Clip("Starthealth",
        Synth.Envelope(Synth.Mix(Synth.Tone(0.35, 440, 0.35f), Synth.Delay(Synth.Tone(0.35, 660, 0.3f), 0.12)), 0.01, 0.2)));

    private static readonly Lazy<AudioClip> DevideHealthClip = new(() => Synth.Clip("DevideHealth",
        Synth.Envelope(Synth.Sweep(0.5, 520, 180, 0.4f), 0.01, 0.3)));

    private static readonly Lazy<AudioClip> KillShotClip = new(() => Synth.Clip("KillShot",
        Synth.Mix(Synth.NoiseBurst(0.6, 9, 0.9f), Synth.Thump(0.4, 110, 40, 8, 0.9f))));

    /// <summary>
    /// i runs from 0 to 3, giving 500, 620, 740 and 860 with seeds 10 to 13, so each voice differs.
    /// </summary>
    private static readonly Lazy<AudioClip[]> VoiceClips = new(() =>
        Enumerable.Range(0, 4)
            .Select(i => Synth.Clip("DealerVoice" + i, Synth.Envelope(Synth.FilteredNoise(0.8, 500 + i * 120, 2, 0.3f, seed: 10 + i), 0.05, 0.3)))
            .ToArray());

    public static AudioClip StartHealth => StartHealthClip.Value;

    public static AudioClip DevideHealth => DevideHealthClip.Value;

    public static AudioClip KillShot => KillShotClip.Value;

    public static IReadOnlyList<AudioClip> Voice => VoiceClips.Value;
}
