using LiveOrBlank.Engine.Audio;

namespace LiveOrBlank.Game.Table;

/// <summary>The table's sounds, synthesized once per process on first use; clips are immutable, so every scene shares them.</summary>
public static class TableSounds
{
    private static readonly Lazy<AudioClip> ShotClip = new(() => Synth.Clip("shot", Synth.Mix(
        Synth.NoiseBurst(0.5, 0.07, 0.9f, seed: 11),
        Synth.Thump(0.45, 140, 45, 0.12, 1f),
        Synth.Delay(Synth.FilteredNoise(0.8, 400, 0.25, 0.5f, seed: 12), 0.03))));

    private static readonly Lazy<AudioClip> BlankClip = new(() => Synth.Clip("blank",
        Synth.Mix(Synth.Click(0.015, 0.9f), Synth.Delay(Synth.Click(0.008, 0.4f, seed: 5), 0.05))));

    private static readonly Lazy<AudioClip> PumpClip = new(() => Synth.Clip("pump", Synth.Mix(
        Synth.FilteredNoise(0.09, 2500, 0.03, 0.6f, seed: 21),
        Synth.Click(0.02, 0.7f, seed: 22),
        Synth.Delay(Synth.FilteredNoise(0.09, 2200, 0.03, 0.6f, seed: 23), 0.22),
        Synth.Delay(Synth.Click(0.02, 0.9f, seed: 24), 0.26))));

    private static readonly Lazy<AudioClip> ShellRattleClip = new(() => Synth.Clip("rattle", Synth.Mix(
        Enumerable.Range(0, 6).Select(i => Synth.Delay(Synth.Click(0.01, 0.5f, seed: 30 + i), 0.05 * i + 0.013 * (i % 3))).ToArray())));

    private static readonly Lazy<AudioClip> DoorClip = new(() => Synth.Clip("door", Synth.Mix(
        Synth.Envelope(Synth.Sweep(1.1, 180, 120, 0.12f), 0.2, 0.4),
        Synth.FilteredNoise(1.2, 300, 0.5, 0.3f, seed: 41),
        Synth.Delay(Synth.Thump(0.4, 80, 40, 0.1, 0.6f), 1.0))));

    private static readonly Lazy<AudioClip> BoxOpenClip = new(() => Synth.Clip("box", Synth.Mix(
        Synth.FilteredNoise(0.35, 800, 0.12, 0.4f, seed: 51),
        Synth.Delay(Synth.Thump(0.25, 120, 60, 0.06, 0.5f), 0.25))));

    /// <summary>A live shot: a noise burst over a low thump with a short rumbling tail.</summary>
    public static AudioClip Shot => ShotClip.Value;

    /// <summary>A blank: the hammer's dry click and nothing after it.</summary>
    public static AudioClip Blank => BlankClip.Value;

    /// <summary>The pump racked back and forth.</summary>
    public static AudioClip Pump => PumpClip.Value;

    /// <summary>Shells rattling in the box as it is opened or loaded.</summary>
    public static AudioClip ShellRattle => ShellRattleClip.Value;

    /// <summary>The heavy door swinging open.</summary>
    public static AudioClip Door => DoorClip.Value;

    /// <summary>The item box's lid.</summary>
    public static AudioClip BoxOpen => BoxOpenClip.Value;
}
