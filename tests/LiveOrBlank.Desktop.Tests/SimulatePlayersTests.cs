/*
 * Runs the simulate command in-process through CommandLine.Run and then reads the resulting SQLite
 * file directly, so the tests check what was stored as well as the exit code. The runs for the
 * two-player test share one database inside a temporary folder, while each player gets a profile
 * folder whose name becomes the player's name. Scores is the read side: it joins scores to players
 * and returns sorted rows for the assertions. Dispose removes the folder once SQLite's pooled
 * connections are closed.
 */
using LiveOrBlank.Desktop.Commands;
using Microsoft.Data.Sqlite;

namespace LiveOrBlank.Desktop.Tests;

/// <summary>Simulated play into given profile folders lands on the boards: one player per folder, one shared database.</summary>
public sealed class SimulatePlayersTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // A pooled connection keeps its database file open after it is disposed, and Windows
        // refuses to delete an open file, so the pools are emptied before the folder goes.
        SqliteConnection.ClearAllPools();
        _folder.Dispose();
    }

    private List<(string Name, string Board, double Score)> Scores(string db)
    {
        // Read-only mode fails on a missing file instead of creating an empty one, so a run that
        // wrote nothing cannot pass as an empty board.
        using var connection = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT p.name, s.board_id, s.score FROM scores s JOIN players p ON p.id = s.player_id ORDER BY p.name, s.board_id;";
        using var reader = command.ExecuteReader();
        var rows = new List<(string, string, double)>();
        while (reader.Read()) rows.Add((reader.GetString(0), reader.GetString(1), reader.GetDouble(2)));
        return rows;
    }

    [Fact]
    public void Two_profile_folders_sharing_one_database_are_two_players_named_after_their_folders()
    {
        var db = _folder.File("shared.db");
        foreach (var name in new[] { "alice", "bob" })
        {
            var output = new StringWriter();
            // The seed is the length of the name, 5 for alice and 3 for bob, so the two runs are
            // repeatable yet differ.
            var code = CommandLine.Run(["simulate", "--matches", "3", "--threads", "2", "--seed", name.Length.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--profile-dir", _folder.Combine(name), "--players-db", db], output, output);
            Assert.True(code == 0, $"simulate for {name} exited {code}: {output}");
        }

        var rows = Scores(db);
        // Distinct yields names in the order they first appear, so this relies on the query's sort
        // by name.
        Assert.Equal(["alice", "bob"], rows.Select(r => r.Name).Distinct());
        Assert.All(rows.Where(r => r.Board == "TopScore"), r => Assert.True(r.Score > 0));
        Assert.Equal(2, rows.Count(r => r.Board == "TopGameScore"));

        // A second run of one folder is the same player again, and its total grows.
        var before = rows.Single(r => r is { Name: "alice", Board: "TopScore" }).Score;
        var again = new StringWriter();
        // This run has no seed, so the check below has to hold for whatever play comes out.
        var code2 = CommandLine.Run(["simulate", "--matches", "2", "--profile-dir", _folder.Combine("alice"), "--players-db", db], again, again);
        Assert.True(code2 == 0, $"the second simulate for alice exited {code2}: {again}");
        var after = Scores(db).Where(r => r.Name == "alice" && r.Board == "TopScore").ToArray();
        // Single also proves that the second run updated alice's row rather than adding another.
        Assert.True(Assert.Single(after).Score > before);
    }

    [Fact]
    public void Without_a_shared_database_a_given_profile_folder_keeps_its_own_and_a_temporary_one_plays_off_the_boards()
    {
        Assert.Equal(0, CommandLine.Run(["simulate", "--matches", "1"], TextWriter.Null, TextWriter.Null));
        Assert.Equal(0, CommandLine.Run(["simulate", "--matches", "1", "--profile-dir", _folder.Combine("p")], TextWriter.Null, TextWriter.Null));
        Assert.True(File.Exists(_folder.Combine("p", "players.db")));
    }
}
