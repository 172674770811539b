using LiveOrBlank.Engine.Audio;

namespace LiveOrBlank.Game.Table;

/// <summary>The table's sounds, synthesized once at start-up; each is a fresh clip, so scenes never share one.</summary>
public static class TableSounds
{
    /// <summary>A live shot: a noise burst over a low thump with a short rumbling tail.</summary>
    public static AudioClip Shot() => Synth.Clip("shot", Synth.Mix(
        Synth.NoiseBurst(0.5, 0.07, 0.9f, seed: 11),
        Synth.Thump(0.45, 140, 45, 0.12, 1f),
        Synth.Delay(Synth.FilteredNoise(0.8, 400, 0.25, 0.5f, seed: 12), 0.03)));

    /// <summary>A blank: the hammer's dry click and nothing after it.</summary>
    public static AudioClip Blank() => Synth.Clip("blank", Synth.Mix(Synth.Click(0.015, 0.9f), Synth.Delay(Synth.Click(0.008, 0.4f, seed: 5), 0.05)));

    /// <summary>The pump racked back and forth.</summary>
    public static AudioClip Pump() => Synth.Clip("pump", Synth.Mix(
        Synth.FilteredNoise(0.09, 2500, 0.03, 0.6f, seed: 21),
        Synth.Click(0.02, 0.7f, seed: 22),
        Synth.Delay(Synth.FilteredNoise(0.09, 2200, 0.03, 0.6f, seed: 23), 0.22),
        Synth.Delay(Synth.Click(0.02, 0.9f, seed: 24), 0.26)));

    /// <summary>Shells rattling in the box as it is opened or loaded.</summary>
    public static AudioClip ShellRattle() => Synth.Clip("rattle", Synth.Mix(
        Enumerable.Range(0, 6).Select(i => Synth.Delay(Synth.Click(0.01, 0.5f, seed: 30 + i), 0.05 * i + 0.013 * (i % 3))).ToArray()));

    /// <summary>Health dealt: a rising double beep of the monitor.</summary>
    public static AudioClip HealthDealt() => Synth.Clip("health", Synth.Mix(
        Synth.Envelope(Synth.Tone(0.12, 660, 0.35f), 0.005, 0.04),
        Synth.Delay(Synth.Envelope(Synth.Tone(0.16, 990, 0.35f), 0.005, 0.06), 0.15)));

    /// <summary>Health lost after a hit: a falling tone and a dull knock.</summary>
    public static AudioClip HealthLost() => Synth.Clip("hit", Synth.Mix(
        Synth.Envelope(Synth.Sweep(0.5, 440, 110, 0.4f), 0.005, 0.2),
        Synth.Thump(0.3, 90, 40, 0.08, 0.8f)));

    /// <summary>The heavy door swinging open.</summary>
    public static AudioClip Door() => Synth.Clip("door", Synth.Mix(
        Synth.Envelope(Synth.Sweep(1.1, 180, 120, 0.12f), 0.2, 0.4),
        Synth.FilteredNoise(1.2, 300, 0.5, 0.3f, seed: 41),
        Synth.Delay(Synth.Thump(0.4, 80, 40, 0.1, 0.6f), 1.0)));

    /// <summary>The item box's lid.</summary>
    public static AudioClip BoxOpen() => Synth.Clip("box", Synth.Mix(
        Synth.FilteredNoise(0.35, 800, 0.12, 0.4f, seed: 51),
        Synth.Delay(Synth.Thump(0.25, 120, 60, 0.06, 0.5f), 0.25)));

    /// <summary>A short interface tick for presses.</summary>
    public static AudioClip Tick() => Synth.Clip("tick", Synth.Click(0.01, 0.5f, seed: 61));
}
