using LiveOrBlank.Duel.Items;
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

    // The level's and the match's ends: a rising chord for a level won, the same climbing on to the octave
    // over a low swell for the match, a falling toll for the player's fall.
    private static readonly Lazy<AudioClip> LevelWonClip = new(() => Synth.Clip("level_won", Synth.Mix(
        Note(0, 523, 0.9), Note(0.14, 659, 0.8), Note(0.28, 784, 1.0))));

    private static readonly Lazy<AudioClip> MatchWonClip = new(() => Synth.Clip("match_won", Synth.Mix(
        Note(0, 523, 0.7), Note(0.16, 659, 0.7), Note(0.32, 784, 0.7), Note(0.5, 1047, 1.6),
        Synth.Delay(Synth.Envelope(Synth.Tone(1.8, 131, 0.25f), 0.4, 0.8), 0.5))));

    private static readonly Lazy<AudioClip> LevelLostClip = new(() => Synth.Clip("level_lost", Synth.Mix(
        Synth.Envelope(Synth.Sweep(1.6, 196, 98, 0.35f), 0.02, 1.0),
        Synth.Envelope(Synth.Sweep(1.6, 233, 117, 0.2f), 0.02, 1.0),
        Synth.Delay(Synth.Thump(0.6, 70, 35, 0.3, 0.7f), 0.05))));

    private static float[] Note(double at, double hz, double seconds) =>
        Synth.Delay(Synth.Envelope(Synth.Mix(Synth.Tone(seconds, hz, 0.22f), Synth.Tone(seconds, hz * 2, 0.06f)), 0.01, seconds * 0.7), at);

    // One short sound per item kind, in template-index order, each told apart by its shape.
    private static readonly Lazy<AudioClip[]> ItemUseClips = new(() =>
    [
        Synth.Clip("item_cigarettes", Synth.Mix(Synth.Click(0.01, 0.7f, seed: 61), Synth.Delay(Synth.FilteredNoise(0.5, 3000, 0.2, 0.3f, seed: 62), 0.05))),
        Synth.Clip("item_magnifier", Synth.Envelope(Synth.Sweep(0.35, 1200, 1600, 0.25f), 0.05, 0.2)),
        Synth.Clip("item_beer", Synth.Mix(Synth.FilteredNoise(0.15, 2000, 0.05, 0.5f, seed: 63), Synth.Delay(Synth.Envelope(Synth.Sweep(0.3, 320, 180, 0.4f), 0.02, 0.15), 0.2))),
        Synth.Clip("item_aidkit", Synth.Mix(Synth.Click(0.015, 0.7f, seed: 64), Synth.Delay(Synth.FilteredNoise(0.3, 1500, 0.1, 0.4f, seed: 65), 0.08))),
        Synth.Clip("item_handcuffs", Synth.Mix(Synth.Envelope(Synth.Tone(0.08, 2300, 0.4f), 0.002, 0.06), Synth.Delay(Synth.Envelope(Synth.Tone(0.08, 2600, 0.4f), 0.002, 0.06), 0.12))),
        Synth.Clip("item_switch", Synth.Mix(Synth.Click(0.012, 0.8f, seed: 66), Synth.Delay(Synth.Click(0.012, 0.8f, seed: 67), 0.1))),
        Synth.Clip("item_phone", Synth.Mix(Synth.Envelope(Synth.Tone(0.12, 880, 0.3f), 0.01, 0.03), Synth.Delay(Synth.Envelope(Synth.Tone(0.12, 880, 0.3f), 0.01, 0.03), 0.2))),
        Synth.Clip("item_adrenalin", Synth.Envelope(Synth.Mix(Synth.Sweep(0.4, 200, 900, 0.3f), Synth.FilteredNoise(0.4, 4000, 0.3, 0.2f, seed: 68)), 0.05, 0.2)),
        Synth.Clip("item_bubblegum", Synth.Thump(0.12, 420, 200, 0.03, 0.7f)),
        Synth.Clip("item_pumpkin", Synth.Mix(Synth.Thump(0.3, 110, 50, 0.08, 0.8f), Synth.FilteredNoise(0.25, 600, 0.08, 0.3f, seed: 69))),
    ]);

    /// <summary>The sound of an item kind's use, by template index; none outside the ten kinds.</summary>
    public static AudioClip? ItemUse(int templateIndex) =>
        ItemTable.IsKind(templateIndex) ? ItemUseClips.Value[templateIndex] : null;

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

    /// <summary>A level won: a short rising chord.</summary>
    public static AudioClip LevelWon => LevelWonClip.Value;

    /// <summary>The match won: the chord climbs to the octave over a low swell.</summary>
    public static AudioClip MatchWon => MatchWonClip.Value;

    /// <summary>The player's fall, which ends the match: a low falling toll.</summary>
    public static AudioClip LevelLost => LevelLostClip.Value;
}
