/*
 * Runs SaveFileStore, and once the whole headless app, over a real temporary directory in which
 * something unusual stands at a save's name. A test places the entry with Make or a direct file
 * call, loads through Store, then checks the result and the exact directory listing from Entries.
 * Store passes a fixed clock, which makes the names of kept entries predictable. The constructor
 * makes the engine current before a store is used, and the tests that could block run on a thread
 * with a time limit.
 */
using System.Diagnostics;
using Driftwood.Persistence;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Device;

namespace Driftwood.Tests.Game.Persistence;

/// <summary>
/// What stands at the save's names need not be a save: a directory, a pipe, a link to a device, a huge file, a
/// complete write that was never renamed. The store keeps aside whatever is not a readable file, starts fresh
/// and says so; it never hangs, never reads without a limit, and never loses a complete save.
/// </summary>
public sealed class SaveFileOddEntriesTests : IDisposable
{
    /// <summary>
    /// Appears in kept names as year, month and day, then the time: 08:09:10 on 17 May 2026 gives
    /// the suffix 20260517-080910.
    /// </summary>
    private static readonly DateTime now = new(2026, 5, 17, 8, 9, 10, DateTimeKind.Utc);
    private readonly TempDirectory dir = new();
    private readonly Engine engine = new();

    public SaveFileOddEntriesTests() => engine.MakeCurrent();

    public static TheoryData<string, string> OddEntries => new()
    {
        { "directory", "SavedData" },
        { "directory", "SavedData.bak" },
        { "pipe", "SavedData" },
        { "pipe", "SavedData.bak" },
        { "link to a device", "SavedData" },
    };

    public void Dispose()
    {
        engine.Dispose();
        dir.Dispose();
    }

    [Theory]
    [MemberData(nameof(OddEntries))]
    public void WhatIsNotAFileIsKeptAsideAndTheGameStartsFreshAndCanSaveAgain(string kind, string name)
    {
        // Pipes come from mkfifo and the device is /dev/zero, so on other systems only the
        // directory rows do any work.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && kind != "directory")
        {
            return;
        }

        Make(kind, dir.File(name));
        var store = Store();
        SaveLoadResult? loaded = null;
        // Opening a pipe that has no writer can block for good, and /dev/zero never ends. The time
        // limit on Join turns such a hang into a failure, and a background thread does not keep
        // the test process alive.
        var load = new Thread(() =>
        {
            // The loading thread makes the engine current for itself, as the constructor did so on
            // the test's thread.
            engine.MakeCurrent();
            loaded = store.Load();
        }) { IsBackground = true };
        load.Start();
        Assert.True(load.Join(TimeSpan.FromSeconds(10)), "Loading hung on a " + kind);
        // Read only after Join has succeeded, which guarantees that the other thread's assignment
        // is finished and visible.
        var result = loaded!;

        Assert.Equal(SaveLoadSource.FreshAfterDamage, result.Source);
        Assert.Equal(SaveLoadProblem.NotAFile, result.Problem);
        // The expected name and message are the same for the backup rows: what stood at
        // SavedData.bak is also kept under the SavedData.damaged- prefix.
        Assert.Equal("SavedData.damaged-20260517-080910", result.KeptAs);
        Assert.Equal("SavedData in the data folder was not a save file; it was kept as SavedData.damaged-20260517-080910 and a new game started.", result.Message);
        Assert.Equal(["SavedData.damaged-20260517-080910"], Entries());
        Assert.True(store.Save(new SavingData { tutorialStep = 5 }));
        // A new store reads the value back, so the 5 must come from the disk and not from the
        // first store's memory.
        Assert.Equal(5, Store().Load().Data.tutorialStep);
    }

    [Theory]
    [InlineData("directory")]
    [InlineData("pipe")]
    public void AHeadlessRunOverSomethingThatIsNotASaveStartsFreshSaysSoAndEndsWell(string kind)
    {
        if (kind == "pipe" && !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            return;
        }

        Make(kind, dir.File("SavedData"));
        var error = new StringWriter();
        // Starts at a value other than success, so the 0 asserted below has to come from Run.
        var code = -1;
        var run = new Thread(() => code = Driftwood.App.AppCommand.Run(["--headless", "--seconds", "2", "--data-dir", dir.Path], new StringWriter(), error)) { IsBackground = true };
        run.Start();
        Assert.True(run.Join(TimeSpan.FromSeconds(60)), "the run hung on a " + kind);
        Assert.Equal(0, code);
        // The app is not given the fixed clock, so only the prefix of the kept name is known.
        // Single returns the one match, whose full name is then looked for in the log.
        var kept = Assert.Single(Entries(), n => n.StartsWith("SavedData.damaged-", StringComparison.Ordinal));
        Assert.Contains("SavedData", Entries());
        Assert.Equal(0, SaveFileCodec.Decode(File.ReadAllBytes(dir.File("SavedData"))).sceneIndex);
        Assert.Contains("kept it as " + kept, File.ReadAllText(dir.File("driftwood.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void AFileOverTheLimitIsRefusedUnread()
    {
        using (var big = File.Create(dir.File("SavedData")))
        {
            // Sets the length to 209,715,200 bytes without writing content, well past the limit of
            // 16,777,216. The using block closes the file before the store opens it.
            big.SetLength(200L * 1024 * 1024);
        }

        // The counter covers this thread only, which works because Load is called directly here.
        // Reading even the permitted 16 MiB into memory would exceed the 1 MiB allowance.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var result = Store().Load();
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024 * 1024, "the big file was read");
        Assert.Equal((SaveLoadSource.FreshAfterDamage, SaveLoadProblem.Damaged), (result.Source, result.Problem));
        Assert.True(engine.Log.Contains("at most 16777216 are read"));
        Assert.Equal(["SavedData.damaged-20260517-080910"], Entries());
    }

    [Fact]
    public void ACompleteUnfinishedWriteWithoutSaveOrBackupIsUsedAndPutInPlace()
    {
        // A crash between the flush and the rename of the very first save.
        File.WriteAllBytes(dir.File("SavedData.tmp"), SaveFileCodec.Default.Encode(new SavingData { tutorialStep = 8 }));
        var result = Store().Load();
        // A null message means that the player is told nothing, as no progress was lost. The
        // listing then shows that the .tmp file has become SavedData, and a second load reads it
        // from there.
        Assert.Equal((SaveLoadSource.UnfinishedWrite, 8, null), (result.Source, result.Data.tutorialStep, result.Message));
        Assert.Equal(["SavedData"], Entries());
        Assert.Equal(8, Store().Load().Data.tutorialStep);
    }

    [Fact]
    public void ATornUnfinishedWriteWithoutSaveOrBackupIsKeptAsideAndSaid()
    {
        // The first 50 bytes are a valid beginning without an end. The last assertion compares
        // content, so the torn file must be kept unaltered.
        var torn = SaveFileCodec.Default.Encode(new SavingData { tutorialStep = 8 })[..50];
        File.WriteAllBytes(dir.File("SavedData.tmp"), torn);
        var result = Store().Load();
        Assert.Equal((SaveLoadSource.FreshAfterDamage, SaveLoadProblem.Damaged), (result.Source, result.Problem));
        Assert.Equal(["SavedData.damaged-20260517-080910"], Entries());
        Assert.Equal(torn, File.ReadAllBytes(dir.File("SavedData.damaged-20260517-080910")));
    }

    [Fact]
    public void ADirectoryAtTheUnfinishedWritesNameBesideAGoodSaveIsKeptAsideSoSavesGoOn()
    {
        Assert.True(Store().Save(new SavingData { tutorialStep = 1 }));
        Directory.CreateDirectory(dir.File("SavedData.tmp"));
        var store = Store();
        Assert.Equal(1, store.Load().Data.tutorialStep);
        // The second save has to write through the .tmp name, so it can succeed only once the
        // directory there is out of the way. It also turns the first save into SavedData.bak.
        Assert.True(store.Save(new SavingData { tutorialStep = 2 }));
        Assert.Equal(["SavedData", "SavedData.bak", "SavedData.damaged-20260517-080910"], Entries());
    }

    [Fact]
    public void EveryRenameIntoPlaceIsFollowedByAFlushOfTheDirectory()
    {
        var files = new FlushCountingFileSystem();
        var store = Store(files);
        Assert.True(store.Save(new SavingData()));
        Assert.True(store.Save(new SavingData()));
        // The first save has nothing to replace and is moved into place; the second replaces it
        // and leaves a backup. Each flush must come after its rename, since a rename may be lost
        // in a power cut until the directory itself is on disk.
        Assert.Equal(["move", "flush", "replace", "flush"], files.Operations);
        Assert.True(RegularFile.FlushDirectory(dir.Path, out var problem), problem);
    }

    private static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "directory":
                Directory.CreateDirectory(path);
                // A file inside makes the directory non-empty, so a plain, non-recursive delete
                // could not clear it away.
                File.WriteAllText(Path.Combine(path, "inside"), "x");
                break;
            case "pipe":
                using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path } })!)
                {
                    mkfifo.WaitForExit();
                    // Without this check a failed mkfifo would leave an empty folder, and the test
                    // would exercise an ordinary first start.
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            default:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }
    }

    /// <summary>
    /// Each call gives a new store over the same directory, so a second Store().Load() sees only
    /// what reached the disk.
    /// </summary>
    private SaveFileStore Store(ISaveFileSystem? files = null) => new(dir.Path, files: files, utcNow: () => now);

    /// <summary>
    /// The file system promises no order, so names are sorted ordinally: SavedData, then .bak, then
    /// .damaged, as expected lists must be written.
    /// </summary>
    private string[] Entries() => Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>The real disk, noting the renames into place and the flushes of the directory.</summary>
    private sealed class FlushCountingFileSystem : ISaveFileSystem
    {
        /// <summary>
        /// Holds moves, replaces and directory flushes in call order, each noted before the real
        /// call. Other operations pass through unrecorded, so expected lists need not name them.
        /// </summary>
        public List<string> Operations { get; } = new();

        public bool Exists(string path) => PhysicalSaveFileSystem.Instance.Exists(path);

        public byte[] ReadAllBytes(string path) => PhysicalSaveFileSystem.Instance.ReadAllBytes(path);

        public void WriteDurably(string path, byte[] data) => PhysicalSaveFileSystem.Instance.WriteDurably(path, data);

        public void Move(string source, string destination, bool overwrite)
        {
            Operations.Add("move");
            PhysicalSaveFileSystem.Instance.Move(source, destination, overwrite);
        }

        public void Replace(string source, string destination, string backup)
        {
            Operations.Add("replace");
            PhysicalSaveFileSystem.Instance.Replace(source, destination, backup);
        }

        public void Delete(string path) => PhysicalSaveFileSystem.Instance.Delete(path);

        public void FlushDirectory(string directory)
        {
            Operations.Add("flush");
            PhysicalSaveFileSystem.Instance.FlushDirectory(directory);
        }
    }
}
