using LiveOrBlank.Engine.Diagnostics;

namespace LiveOrBlank.Engine.Tests.Logging;

public sealed class TextWriterLogSinkTests
{
    private static LogEntry Line(string text) => new(LogLevel.Info, text, 0);

    // /dev/full answers every write with "No space left on device", as a disk that has filled up does.
    [Theory]
    [InlineData(0)] // unbuffered, as the game opens its log
    [InlineData(4096)] // buffered: what is left in the buffer fails again at the close
    public void AFullDiskCostsTheLinesAndIsReportedOnceNeverTheCaller(int bufferSize)
    {
        if (!File.Exists("/dev/full")) return;
        var failures = new List<Exception>();
        var stream = new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize);
        var sink = new TextWriterLogSink(new StreamWriter(stream), onFailure: failures.Add);

        for (var i = 0; i < 5; i++) sink.Write(Line($"line {i}"));
        sink.Dispose();

        var failure = Assert.Single(failures);
        Assert.IsAssignableFrom<IOException>(failure);
    }

    // The terminal the report goes to may be a file on the same full disk.
    [Fact]
    public void AReportThatCannotBeWrittenEitherIsDroppedToo()
    {
        var target = new FlakyWriter { Failing = true };
        using var sink = new TextWriterLogSink(target, onFailure: e => throw new IOException("No space left on device", e));

        sink.Write(Line("lost"));
        sink.Write(Line("lost too"));

        Assert.Equal("", target.Written.ToString());
    }

    [Fact]
    public void AWriteThatGoesThroughAgainEndsTheSpellSoTheNextFailureIsReported()
    {
        var failures = 0;
        var target = new FlakyWriter();
        using var sink = new TextWriterLogSink(target, onFailure: _ => failures++);

        target.Failing = true;
        sink.Write(Line("lost 1"));
        sink.Write(Line("lost 2"));
        target.Failing = false;
        sink.Write(Line("kept"));
        target.Failing = true;
        sink.Write(Line("lost 3"));

        Assert.Equal(2, failures);
        Assert.Contains("[Info] kept", target.Written.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("lost", target.Written.ToString(), StringComparison.Ordinal);
    }

    private sealed class FlakyWriter : TextWriter
    {
        public bool Failing { get; set; }

        public System.Text.StringBuilder Written { get; } = new();

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void Write(char value) => Written.Append(value);

        public override void WriteLine(string? value)
        {
            if (Failing) throw new IOException("No space left on device");
            Written.AppendLine(value);
        }
    }
}
