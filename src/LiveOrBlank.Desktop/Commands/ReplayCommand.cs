using System.CommandLine;
using System.Text.Json;
using LiveOrBlank.Duel.Replays;
using LiveOrBlank.Services.Replays;

namespace LiveOrBlank.Desktop.Commands;

/// <summary>
/// "replay verify FILE [--json]": plays a replay back on the duel's rules, headless, and prints the outcome and
/// the score. Exit 0 when the file is whole and consistent; 1 when it cannot be read or parts from the rules
/// (a tampered action, a wrong seed, an impossible move), with one line saying where; 2 on bad options.
/// </summary>
public static class ReplayCommand
{
    public static Command Build()
    {
        var file = new Argument<string[]>("FILE") { Description = "The replay file (or several: one line each, exit 1 if any diverges).", Arity = ArgumentArity.OneOrMore };
        var json = new Option<bool>("--json") { Description = "Print one JSON object instead of text." };
        var verify = new Command("verify", "Play a replay back on the rules and say whether it holds.");
        verify.Arguments.Add(file);
        verify.Options.Add(json);
        verify.SetAction(result =>
        {
            var files = result.GetValue(file)!;
            var code = 0;
            foreach (var path in files) code = Math.Max(code, Verify(path, result.GetValue(json), result.InvocationConfiguration.Output, files.Length > 1 ? path : null));
            return code;
        });
        var command = new Command("replay", "Work with match replays.");
        command.Subcommands.Add(verify);
        return command;
    }

    /// <param name="label">Shown before the line (or as the JSON's "file") when several files are verified.</param>
    public static int Verify(string path, bool json, TextWriter output, string? label = null)
    {
        ReplayVerdict verdict;
        try
        {
            verdict = ReplayVerifier.Verify(ReplayFolder.ReadFile(path));
        }
        catch (ReplayFormatException e)
        {
            verdict = new ReplayVerdict(null, e.Message);
        }

        var prefix = label is null ? "" : label + ": ";
        if (json) output.WriteLine(ToJson(verdict, label));
        else if (verdict.IsConsistent) output.WriteLine($"{prefix}consistent: {verdict.Result}");
        else output.WriteLine($"{prefix}diverged: {verdict.Divergence}");
        return verdict.IsConsistent ? 0 : 1;
    }

    private static string ToJson(ReplayVerdict verdict, string? label)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            if (label is not null) w.WriteString("file", label);
            w.WriteBoolean("consistent", verdict.IsConsistent);
            if (verdict.Result is { } r)
            {
                w.WriteBoolean("won", r.Won);
                w.WriteNumber("level", r.Level);
                w.WriteNumber("score", r.Score);
                w.WriteNumber("coins", r.Coins);
            }

            if (verdict.Divergence is { } d)
            {
                w.WriteString("divergence", d);
                w.WriteNumber("action", verdict.ActionNumber);
            }

            w.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
