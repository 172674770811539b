/*
 * Exercises the exclusive lock on a data folder: one holder at a time, free again on release, and
 * failures handed back as text instead of exceptions. Every test goes through
 * DataFolderLock.TryAcquire, which gives either a lock or null with an error, on paths inside a
 * temporary folder made anew for each test.
 */
using LiveOrBlank.Engine.Storage;
using LiveOrBlank.Engine.Tests.Preferences;

namespace LiveOrBlank.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void OneHolderAtATimeAndFreeAgainWhenReleased()
    {
        var data = _folder.File("data");
        using (var first = DataFolderLock.TryAcquire(data, out var error))
        {
            Assert.NotNull(first);
            Assert.Null(error);

            // The second attempt comes from the same process while the first lock is still open,
            // so the lock has to refuse its own process too.
            Assert.Null(DataFolderLock.TryAcquire(data, out error));
            Assert.Contains("in use by another", error);
            Assert.NotNull(DataFolderLock.TryAcquire(_folder.File("other"), out _)?.Folder); // another folder is free
        }

        using var again = DataFolderLock.TryAcquire(data, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void DeletingTheLockFileWhileItIsHeldLetsNoOneIn()
    {
        if (OperatingSystem.IsWindows()) return; // a held lock file cannot be deleted there
        var data = _folder.File("data");
        using var first = DataFolderLock.TryAcquire(data, out _);
        Assert.NotNull(first);

        // Where an open file can be deleted, a newcomer could create a fresh file of the same name
        // and lock that. The refusal below therefore cannot rest on the file alone.
        File.Delete(Path.Combine(data, DataFolderLock.FileName));

        Assert.Null(DataFolderLock.TryAcquire(data, out var error));
        Assert.Contains("in use by another", error);
        first.Dispose();
        using var after = DataFolderLock.TryAcquire(data, out _);
        Assert.NotNull(after);
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsReportedNotThrown()
    {
        // A plain file sits where the parent folder would have to be, so creating the data folder
        // beneath it must fail.
        File.WriteAllText(_folder.File("file"), "");
        Assert.Null(DataFolderLock.TryAcquire(Path.Combine(_folder.File("file"), "data"), out var error));
        Assert.StartsWith("cannot use the data folder", error);
    }
}
