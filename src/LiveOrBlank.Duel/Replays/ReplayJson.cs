/*
 * Turns a MatchReplay into compact UTF-8 JSON and back. Writing streams the fields straight out
 * without checking them; reading parses the whole document, settles format and rules version
 * first, then builds the replay field by field, and the first bad field ends it with a
 * ReplayFormatException. Field is the common gate for lists, numbers and texts, while Boolean
 * makes its own check. Items travel by their ItemTable name and actions by their place in
 * ActionNames, so both directions depend on those names staying as they are. Whether the actions
 * make a legal match is left to ReplayVerifier.
 */
using System.Text.Json;
using LiveOrBlank.Duel.Items;

namespace LiveOrBlank.Duel.Replays;

/// <summary>
/// The replay's file: one JSON object, its actions as <c>{"at": ms, "action": "useItem", "item": "Beer"}</c>.
/// Reading checks every field and its range, so what comes back is safe to play; a file of other rules
/// is refused by name before anything is played.
/// </summary>
public static class ReplayJson
{
    /// <summary>Most actions a file may hold: a match takes some fifty, the longest a few hundred.</summary>
    public const int MaxActions = 2_000;

    /// <summary>Largest file read: the most actions at their longest fit several times over.</summary>
    public const int MaxBytes = 256 * 1024;

    /// <summary>The most launches, multiplier and stake a profile can hold.</summary>
    private const long MaxMultiplier = 1 << 30;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = false };
    /// <summary>
    /// The format itself nests three deep: the root object, the actions list, one action. Anything
    /// deeper than 8 fails in the parser and is reported as not a replay.
    /// </summary>
    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 8 };

    /// <summary>
    /// Indexed by the number of DuelActionKind: writing looks a name up by the kind, reading casts
    /// the position found back to the kind. The order must therefore follow the enum, and renaming
    /// an entry makes files already written unreadable.
    /// </summary>
    private static readonly string[] ActionNames =
        ["start", "takeFromBox", "keepItems", "rerollItems", "takeGun", "peek", "shootDealer", "shootSelf", "useItem", "stealItem", "dealerTurn"];

    public static byte[] Write(MatchReplay replay)
    {
        // The size is only a first guess, about 40 bytes an action; the stream grows when it is
        // exceeded.
        using var buffer = new MemoryStream(256 + replay.Actions.Count * 40);
        // The writer holds bytes back until it is flushed, and disposing it does that. Its using
        // must end before ToArray, or the end of the JSON would be missing.
        using (var json = new Utf8JsonWriter(buffer, WriterOptions)) Write(json, replay);
        return buffer.ToArray();
    }

    /// <summary>
    /// Writes one complete object and neither flushes nor disposes the writer, which stays the
    /// caller's.
    /// </summary>
    public static void Write(Utf8JsonWriter json, MatchReplay replay)
    {
        json.WriteStartObject();
        json.WriteNumber("format", replay.Format);
        json.WriteString("game", replay.GameVersion);
        json.WriteNumber("rules", replay.RulesVersion);
        json.WriteNumber("seed", replay.Seed);
        json.WriteNumber("launchCount", replay.LaunchCount);
        json.WriteStartArray("unlocked");
        foreach (var kind in replay.Unlocked) json.WriteStringValue(ItemTable.Row(kind).Name);
        json.WriteEndArray();
        json.WriteNumber("multiplier", replay.Multiplier);
        json.WriteNumber("stake", replay.Stake);
        json.WriteBoolean("dealerWeakOnFirstLaunch", replay.DealerWeakOnFirstLaunch);
        json.WriteNumber("dealerWeakOnEachLaunch", replay.DealerWeakOnEachLaunch);
        json.WriteStartArray("actions");
        foreach (var step in replay.Actions)
        {
            json.WriteStartObject();
            json.WriteNumber("at", step.Moment);
            json.WriteString("action", ActionNames[(int)step.Action.Kind]);
            // A negative item means the action takes none, so the property is left out; Actions
            // turns its absence back into -1.
            if (step.Action.Item >= 0) json.WriteString("item", ItemTable.Row(step.Action.Item).Name);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        // An unfinished match leaves the property out instead of writing null. Reading depends on
        // that: a missing result gives null, but an explicit null is refused as not an object.
        if (replay.Result is { } result)
        {
            json.WriteStartObject("result");
            json.WriteBoolean("won", result.Won);
            json.WriteNumber("level", result.Level);
            json.WriteNumber("score", result.Score);
            json.WriteNumber("coins", result.Coins);
            json.WriteEndObject();
        }

        json.WriteEndObject();
    }

    /// <summary>Reads a replay; a file that is not one, or one of a later format or other rules, throws <see cref="ReplayFormatException"/> saying why.</summary>
    public static MatchReplay Read(ReadOnlyMemory<byte> utf8)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, ReaderOptions);
        }
        catch (JsonException e)
        {
            throw new ReplayFormatException($"not a replay: {e.Message}");
        }

        // The document reads from the caller's bytes while it is open. Every value is copied into
        // numbers, strings and arrays before it is disposed, so the returned replay doesn't depend
        // on it.
        using (document)
        {
            var root = document.RootElement;
            // Valid JSON may still be a list or a bare number, and looking up a property on those
            // would throw InvalidOperationException instead of ReplayFormatException.
            if (root.ValueKind != JsonValueKind.Object) throw new ReplayFormatException("not a replay: the file is not a JSON object");
            // Format and rules come before the other fields, so a later file whose fields have
            // changed is reported as another version, not as damaged.
            var format = (int)Number(root, "format", 1, int.MaxValue);
            if (format > MatchReplay.CurrentFormat)
                throw new ReplayFormatException($"the replay's format {format} is later than this game reads ({MatchReplay.CurrentFormat})", otherVersion: true);
            var rules = (int)Number(root, "rules", 1, int.MaxValue);
            if (rules != DuelRules.Version)
                throw new ReplayFormatException($"the replay was played under rules version {rules}; these are version {DuelRules.Version}", otherVersion: true);
            return new MatchReplay
            {
                Format = format,
                GameVersion = Text(root, "game"),
                RulesVersion = rules,
                Seed = (int)Number(root, "seed", int.MinValue, int.MaxValue),
                LaunchCount = (int)Number(root, "launchCount", 1, int.MaxValue),
                Unlocked = Unlocked(root),
                Multiplier = Multiplier(root),
                Stake = (int)Number(root, "stake", 0, int.MaxValue),
                DealerWeakOnFirstLaunch = Boolean(root, "dealerWeakOnFirstLaunch"),
                DealerWeakOnEachLaunch = Number(root, "dealerWeakOnEachLaunch", 0, 1_000_000),
                Actions = Actions(root),
                Result = root.TryGetProperty("result", out var result) ? Result(result) : null,
            };
        }
    }

    private static int Multiplier(JsonElement root)
    {
        // The lower bound of 1 matters: zero would pass the bit test below. For 12, 12 & 11 is 8
        // and it is refused; for 8, 8 & 7 is 0 and it passes. The upper bound, 2^30, is the
        // largest power of two an int holds, so the cast loses nothing.
        var multiplier = Number(root, "multiplier", 1, MaxMultiplier);
        // A run's multiplier doubles with each continue: 1, 2, 4 ...
        if ((multiplier & (multiplier - 1)) != 0) throw new ReplayFormatException($"multiplier {multiplier} is not a power of two");
        return (int)multiplier;
    }

    private static int[] Unlocked(JsonElement root)
    {
        var list = Field(root, "unlocked", JsonValueKind.Array);
        var kinds = new List<int>();
        foreach (var name in list.EnumerateArray())
        {
            if (name.ValueKind != JsonValueKind.String) throw new ReplayFormatException("unlocked: each entry must be the name of a kind");
            var kind = KindNamed(name.GetString()!, "unlocked");
            if (!ItemTable.Row(kind).Lockable) throw new ReplayFormatException($"unlocked: {name.GetString()} is never locked");
            // A repeated name is dropped without an error, and the order of first appearance is
            // kept. An empty list is valid.
            if (!kinds.Contains(kind)) kinds.Add(kind);
        }

        return [.. kinds];
    }

    private static ReplayStep[] Actions(JsonElement root)
    {
        var list = Field(root, "actions", JsonValueKind.Array);
        var count = list.GetArrayLength();
        // Checked before the array is allocated and before any entry is read.
        if (count > MaxActions) throw new ReplayFormatException($"actions: {count} actions, more than the {MaxActions} a match can take");
        var steps = new ReplayStep[count];
        var index = 0;
        foreach (var step in list.EnumerateArray())
        {
            var where = $"action {index + 1}";
            if (step.ValueKind != JsonValueKind.Object) throw new ReplayFormatException($"{where}: not an object");
            // Only the range is checked here; that moments don't run backwards is checked by
            // ReplayVerifier.
            var moment = Number(step, "at", 0, long.MaxValue, where);
            var name = Text(step, "action", where);
            var kind = Array.IndexOf(ActionNames, name);
            if (kind < 0) throw new ReplayFormatException($"{where}: \"{name}\" is no action");
            // The name is in the table, so the lookup finds it and it needs its own refusal;
            // playback adds these turns by itself.
            if ((DuelActionKind)kind == DuelActionKind.DealerTurn) throw new ReplayFormatException($"{where}: the dealer's turns are the rules' and are not recorded");
            var isItem = (DuelActionKind)kind is DuelActionKind.UseItem or DuelActionKind.StealItem;
            var hasItem = step.TryGetProperty("item", out var item);
            // Refuses a mismatch either way: useItem without an item, and peek with one.
            if (isItem != hasItem) throw new ReplayFormatException(isItem ? $"{where}: {name} names no item" : $"{where}: {name} takes no item");
            var itemKind = -1;
            if (hasItem)
            {
                if (item.ValueKind != JsonValueKind.String) throw new ReplayFormatException($"{where}: item must be the name of a kind");
                itemKind = KindNamed(item.GetString()!, where);
            }

            steps[index++] = new ReplayStep(moment, new DuelAction((DuelActionKind)kind, itemKind));
        }

        return steps;
    }

    /// <summary>
    /// Checks only form and range; ReplayVerifier compares these numbers with what the actions lead
    /// to.
    /// </summary>
    private static ReplayResult Result(JsonElement result)
    {
        if (result.ValueKind != JsonValueKind.Object) throw new ReplayFormatException("result: not an object");
        return new ReplayResult(Boolean(result, "won", "result"), (int)Number(result, "level", 1, 1_000, "result"),
            (int)Number(result, "score", 0, int.MaxValue, "result"), Number(result, "coins", 0, long.MaxValue, "result"));
    }

    /// <summary>
    /// The match is exact, case included. The index returned comes from a row of the table, so
    /// callers can pass it on to ItemTable.Row.
    /// </summary>
    private static int KindNamed(string name, string where)
    {
        foreach (var row in ItemTable.Rows)
            if (row.Name == name)
                return row.Index;
        throw new ReplayFormatException($"{where}: \"{name}\" names no kind of item");
    }

    private static JsonElement Field(JsonElement parent, string name, JsonValueKind kind, string? where = null)
    {
        var label = where is null ? name : $"{where}: {name}";
        if (!parent.TryGetProperty(name, out var value)) throw new ReplayFormatException($"{label} is missing");
        if (value.ValueKind != kind) throw new ReplayFormatException($"{label} must be {Describe(kind)}");
        return value;
    }

    /// <summary>
    /// Both bounds are inclusive, and callers that cast to int rely on them to stay within int. A
    /// fraction such as 1.5, or a number too big for a long, fails TryGetInt64 and gets the same
    /// message as one out of range.
    /// </summary>
    private static long Number(JsonElement parent, string name, long min, long max, string? where = null)
    {
        var value = Field(parent, name, JsonValueKind.Number, where);
        if (!value.TryGetInt64(out var n) || n < min || n > max)
            throw new ReplayFormatException($"{(where is null ? name : $"{where}: {name}")} must be a whole number from {min} to {max}");
        return n;
    }

    private static string Text(JsonElement parent, string name, string? where = null) => Field(parent, name, JsonValueKind.String, where).GetString()!;

    private static bool Boolean(JsonElement parent, string name, string? where = null)
    {
        // JSON true and false are two separate value kinds, so Field, which expects exactly one,
        // can't serve here. A missing field and one of the wrong kind give the same message.
        if (parent.TryGetProperty(name, out var value) && value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        throw new ReplayFormatException($"{(where is null ? name : $"{where}: {name}")} must be true or false");
    }

    /// <summary>
    /// Field is called with Array, String or Number; another kind would need its own arm, or its
    /// message would say "an object".
    /// </summary>
    private static string Describe(JsonValueKind kind) =>
        kind switch
        {
            JsonValueKind.Array => "a list",
            JsonValueKind.String => "a text",
            JsonValueKind.Number => "a number",
            _ => "an object",
        };
}
