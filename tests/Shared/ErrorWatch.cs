using LiveOrBlank.Engine.Diagnostics;
using Xunit.Sdk;

namespace LiveOrBlank.Testing;

/// <summary>
/// The log of one test fixture. Disposing it fails the test when an error line was logged that the
/// test did not announce with <see cref="Expect"/>: an error nobody looked at is a fault.
/// </summary>
public sealed class ErrorWatch : IDisposable
{
    private readonly List<string> _expected = new();

    public MemoryLogSink Log { get; } = new();

    /// <summary>Error lines containing this text are part of what the test checks.</summary>
    public void Expect(string fragment) => _expected.Add(fragment);

    public IReadOnlyList<string> Unexpected() =>
        Log.Entries
            .Where(e => e.Level == LogLevel.Error && !_expected.Exists(f => e.Message.Contains(f, StringComparison.Ordinal)))
            .Select(e => e.Message)
            .ToArray();

    public void Dispose()
    {
        Log.Dispose();
        var unexpected = Unexpected();
        if (unexpected.Count > 0)
            throw new XunitException("The test logged errors it did not expect:" + Environment.NewLine + string.Join(Environment.NewLine, unexpected));
    }
}
