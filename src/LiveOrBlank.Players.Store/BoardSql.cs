namespace LiveOrBlank.Players.Store;

/// <summary>
/// The statements that keep a board's entries, bucket counts and group counts. Each is written once with the
/// names of its values left open, so that the same text runs with command parameters (@board) and inside the
/// PostgreSQL functions with their arguments (p_board).
/// </summary>
internal static class BoardSql
{
    /// <summary>
    /// An entry with its rank: the entries ahead are those of a higher group, of a higher bucket in the entry's
    /// group, and in its own bucket those of a higher score or of the same score reached earlier. The counts are
    /// added up from the nearer end of the board: from the top for a bucket at or above <paramref name="split"/>,
    /// else from the bottom, taking the board's size minus those behind. Columns: score, name, tag, updated_ms,
    /// rank, bucket, and with <paramref name="playerIds"/> the entry's player: then <paramref name="player"/> is a
    /// condition on the player's id (such as "= ANY(@players)") rather than one id. With <paramref name="stale"/> the entry's row is already written but the counts are not yet
    /// moved: they still hold the entry where it was before, or not at all.
    /// </summary>
    public static string SelectEntry(string board, string version, string player, string split, StaleCounts? stale = null, bool playerIds = false)
    {
        var condition = playerIds ? player : "= " + player;
        var (group, above, below, uncounted) = stale ?? new StaleCounts("own.bucket_group", "0", "0", "0");
        var own = stale is null ? "JOIN score_buckets own ON own.board_id = s.board_id AND own.version_id = s.version_id AND own.bucket = s.bucket AND own.slot = 0" : "";
        return $"""
            SELECT s.score, p.name, p.tag, s.updated_ms,
                   CAST(CASE WHEN s.bucket >= {split} THEN
                       (SELECT COALESCE(SUM(g.entries), 0) FROM bucket_groups g
                            WHERE g.board_id = s.board_id AND g.version_id = s.version_id AND g.bucket_group > {group})
                     + (SELECT COALESCE(SUM(b.entries), 0) FROM score_buckets b
                            WHERE b.board_id = s.board_id AND b.version_id = s.version_id AND b.bucket_group = {group} AND b.bucket > s.bucket)
                     - {above}
                     + (SELECT COUNT(*) FROM scores o WHERE o.board_id = s.board_id AND o.version_id = s.version_id AND o.bucket = s.bucket
                            AND o.score >= s.score AND (o.score > s.score OR o.seq < s.seq))
                   ELSE
                       (SELECT entries FROM boards WHERE id = s.board_id) + {uncounted} - 1
                     - (SELECT COALESCE(SUM(g.entries), 0) FROM bucket_groups g
                            WHERE g.board_id = s.board_id AND g.version_id = s.version_id AND g.bucket_group < {group})
                     - (SELECT COALESCE(SUM(b.entries), 0) FROM score_buckets b
                            WHERE b.board_id = s.board_id AND b.version_id = s.version_id AND b.bucket_group = {group} AND b.bucket < s.bucket)
                     + {below}
                     - (SELECT COUNT(*) FROM scores o WHERE o.board_id = s.board_id AND o.version_id = s.version_id AND o.bucket = s.bucket
                            AND o.score <= s.score AND (o.score < s.score OR o.seq > s.seq))
                   END AS bigint),
                   s.bucket{(playerIds ? ", s.player_id" : "")}
            FROM scores s
                JOIN players p ON p.id = s.player_id
                {own}
            WHERE s.board_id = {board} AND s.version_id = {version} AND s.player_id {condition}
            """;
    }

    /// <summary>
    /// Counts not yet moved for the entry being ranked: its group, and 1 or 0 for whether the counts still hold
    /// it above its bucket, below its bucket, or not at all (its first score).
    /// </summary>
    public sealed record StaleCounts(string Group, string Above, string Below, string Uncounted);

    /// <summary>
    /// Adds <paramref name="step"/> to one slot of a bucket's count, creating the slot's row on first use. Any
    /// slot will do: a count is the sum of its slots, and a slot alone may go below zero.
    /// </summary>
    public static string BucketStep(string board, string version, string bucket, string group, string slot, int step) => $"""
        INSERT INTO score_buckets (board_id, version_id, bucket, slot, bucket_group, entries) VALUES ({board}, {version}, {bucket}, {slot}, {group}, {step})
        ON CONFLICT (board_id, version_id, bucket, slot) DO UPDATE SET entries = score_buckets.entries + excluded.entries;

        """;

    /// <summary>Adds <paramref name="step"/> to one slot of a group's count, as <see cref="BucketStep"/> does for a bucket.</summary>
    public static string GroupStep(string board, string version, string group, string slot, int step) => $"""
        INSERT INTO bucket_groups (board_id, version_id, bucket_group, slot, entries) VALUES ({board}, {version}, {group}, {slot}, {step})
        ON CONFLICT (board_id, version_id, bucket_group, slot) DO UPDATE SET entries = bucket_groups.entries + excluded.entries;

        """;

    /// <summary>How many slots each count is kept in on PostgreSQL: submissions near the same score share a row 1 time in this many.</summary>
    public const int Slots = 4;

    /// <summary>
    /// The steps of an entry that moves up from the <paramref name="low"/> bucket to the high one, or down.
    /// Rows are always taken in one order, the buckets from the lowest score up and then the groups, so that
    /// two moves at once never wait for each other.
    /// </summary>
    public static string Move(bool up, Func<string, int, string> group, Func<string, int, string> bucket, string low = "low", string high = "high")
    {
        var (lowStep, highStep) = up ? (-1, +1) : (+1, -1);
        return bucket(low, lowStep) + bucket(high, highStep) + group(low, lowStep) + group(high, highStep);
    }

    public const string CountNewEntry = """
        UPDATE boards SET entries = entries + 1 WHERE id = @board;

        """;

    /// <summary>
    /// PostgreSQL's score submission as one call, so that it costs one round trip and no transaction held open
    /// across the network: it records the submission, combines it into the player's entry (locked for the
    /// call), answers the entry with its rank and bucket and moves the bucket and group counts. The bucket and
    /// group functions are the same arithmetic as <see cref="ScoreBuckets"/>.
    /// </summary>
    public static string PostgresFunctions => $$"""
        CREATE OR REPLACE FUNCTION score_bucket(score double precision) RETURNS double precision
        LANGUAGE plpgsql IMMUTABLE STRICT AS $fn$
        DECLARE width double precision := 1;
        BEGIN
            IF score < 1000 THEN RETURN floor(score); END IF;
            WHILE score >= width * 1000 LOOP width := width * 10; END LOOP;
            RETURN floor(score / width) * width;
        END $fn$;

        CREATE OR REPLACE FUNCTION bucket_group(bucket double precision) RETURNS double precision
        LANGUAGE plpgsql IMMUTABLE STRICT AS $fn$
        DECLARE width double precision := 1;
        BEGIN
            IF bucket < 1000 THEN RETURN floor(bucket / 10) * 10; END IF;
            WHILE bucket >= width * 1000 LOOP width := width * 10; END LOOP;
            RETURN floor(bucket / (width * 10)) * (width * 10);
        END $fn$;

        CREATE OR REPLACE FUNCTION add_score(p_board text, p_version text, p_player text, p_value double precision,
            p_combine text, p_now bigint, p_split double precision)
        RETURNS TABLE (out_score double precision, out_name text, out_tag integer, out_updated_ms bigint, out_rank bigint, out_bucket double precision)
        LANGUAGE plpgsql AS $fn$
        DECLARE
            v_seq bigint;
            v_old double precision;
            v_old_bucket double precision;
            v_score double precision;
            v_bucket double precision;
            v_low double precision;
            v_high double precision;
            v_low_group double precision;
            v_high_group double precision;
            v_new_group boolean;
            v_group double precision;
            v_first boolean := false;
            v_slot integer;
        BEGIN
            INSERT INTO submissions (board_id, version_id, player_id, value, submitted_ms)
                VALUES (p_board, p_version, p_player, p_value, p_now) RETURNING seq INTO v_seq;
            v_slot := v_seq % {{Slots}};
            SELECT s.score, s.bucket INTO v_old, v_old_bucket FROM scores s
                WHERE s.board_id = p_board AND s.version_id = p_version AND s.player_id = p_player FOR UPDATE;
            IF NOT FOUND THEN
                v_bucket := score_bucket(p_value);
                INSERT INTO scores (board_id, version_id, player_id, score, bucket, seq, updated_ms)
                    VALUES (p_board, p_version, p_player, p_value, v_bucket, v_seq, p_now)
                    ON CONFLICT (board_id, version_id, player_id) DO NOTHING;
                v_first := FOUND;
                IF NOT v_first THEN
                    -- Another first submission of the player got there at the same moment: this one is an update.
                    SELECT s.score, s.bucket INTO v_old, v_old_bucket FROM scores s
                        WHERE s.board_id = p_board AND s.version_id = p_version AND s.player_id = p_player FOR UPDATE;
                END IF;
            END IF;

            IF v_old IS NOT NULL THEN
                v_bucket := v_old_bucket;
                -- The time a score was reached breaks ties: a submission that does not change the score keeps it.
                IF NOT (p_combine = 'Best' AND p_value <= v_old) THEN
                    v_score := CASE WHEN p_combine = 'Sum' THEN v_old + p_value ELSE p_value END;
                    v_bucket := score_bucket(v_score);
                    UPDATE scores SET score = v_score, bucket = v_bucket, seq = v_seq, updated_ms = p_now
                        WHERE board_id = p_board AND version_id = p_version AND player_id = p_player;
                END IF;
            END IF;

            -- The rank is read before the counts move, so that their rows, which every submission near the
            -- same score needs, stay locked only for the last few statements and the commit.
            v_group := bucket_group(v_bucket);
            RETURN QUERY {{SelectEntry("p_board", "p_version", "p_player", "p_split",
                new StaleCounts("v_group", "CAST(COALESCE(v_old_bucket > v_bucket, false) AS integer)",
                    "CAST(COALESCE(v_old_bucket < v_bucket, false) AS integer)", "CAST(v_first AS integer)"))}};

            IF v_first THEN
                {{BucketStep("p_board", "p_version", "v_bucket", "v_group", "v_slot", 1)}}
                {{GroupStep("p_board", "p_version", "v_group", "v_slot", 1)}}
                {{CountNewEntry.Replace("@board", "p_board", StringComparison.Ordinal)}}
            ELSIF v_bucket <> v_old_bucket THEN
                v_low := LEAST(v_bucket, v_old_bucket);
                v_high := GREATEST(v_bucket, v_old_bucket);
                v_low_group := bucket_group(v_low);
                v_high_group := bucket_group(v_high);
                v_new_group := v_low_group <> v_high_group;
                IF v_bucket > v_old_bucket THEN
                    {{PostgresMove(up: true)}}
                ELSE
                    {{PostgresMove(up: false)}}
                END IF;
            END IF;
        END $fn$;
        """;

    // The function's variables v_low and v_high hold the two buckets, v_low_group and v_high_group their groups;
    // a group row moves only when the two differ in group.
    private static string PostgresMove(bool up) => Move(up,
        (name, step) => $"IF v_new_group THEN {GroupStep("p_board", "p_version", $"v_{name}_group", "v_slot", step)} END IF;\n",
        (name, step) => BucketStep("p_board", "p_version", $"v_{name}", $"v_{name}_group", "v_slot", step));
}
